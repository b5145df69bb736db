using CityBus.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Services;

/// <summary>
/// The addresses the game may open, by name, from the build settings' <c>links:</c> section
/// (<c>privacy: https://...</c>). Only absolute https addresses with a host and no user part are
/// kept; anything else in the list is reported and left out.
/// </summary>
public sealed class LinkList
{
    private readonly Dictionary<string, Uri> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _addresses = new(StringComparer.Ordinal);

    public LinkList(IEnumerable<KeyValuePair<string, string>> links)
    {
        foreach (var (name, address) in links)
        {
            if (Parse(address) is { } uri)
            {
                _byName[name] = uri;
                _addresses.Add(uri.AbsoluteUri);
            }
            else
            {
                Log.Warning($"build.yaml: link '{name}' is not an https address and will not be opened: '{address}'.");
            }
        }
    }

    public static LinkList Empty { get; } = new([]);

    public IReadOnlyDictionary<string, Uri> ByName => _byName;

    /// <summary>Reads a <c>links:</c> section: a mapping of names to addresses, or a plain list of addresses.</summary>
    public static LinkList FromSection(YamlNode? section)
    {
        var entries = new List<KeyValuePair<string, string>>();
        switch (section)
        {
            case YamlMappingNode map:
                foreach (var (key, value) in map.Children)
                {
                    if (key is YamlScalarNode { Value: { } name } && value is YamlScalarNode { Value: { } address })
                    {
                        entries.Add(new(name, address));
                    }
                }

                break;
            case YamlSequenceNode list:
                foreach (YamlNode item in list)
                {
                    if (item is YamlScalarNode { Value: { } address })
                    {
                        entries.Add(new(address, address));
                    }
                }

                break;
        }

        return new LinkList(entries);
    }

    /// <summary>An absolute https address with a host and no user part, else null.</summary>
    public static Uri? Parse(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)) ||
            !Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps ||
            uri.Host.Length == 0 || uri.UserInfo.Length > 0)
        {
            return null;
        }

        return uri;
    }

    /// <summary>The listed address this one is, compared in canonical form; null when it is not listed.</summary>
    public Uri? Find(string? address) => Parse(address) is { } uri && _addresses.Contains(uri.AbsoluteUri) ? uri : null;

    public Uri? Named(string name) => _byName.GetValueOrDefault(name);
}
