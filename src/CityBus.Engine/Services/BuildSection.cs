using System.Globalization;
using CityBus.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Services;

/// <summary>A section of the build settings that a service reads (links, ads, analytics); empty when absent.</summary>
internal sealed class BuildSection
{
    private readonly YamlMappingNode? _map;

    private BuildSection(string name, YamlNode? node)
    {
        Name = name;
        Node = node;
        _map = node as YamlMappingNode;
    }

    public string Name { get; }

    public YamlNode? Node { get; }

    public static BuildSection Of(Runtime runtime, string name) =>
        new(name, runtime.SceneDirector.Content?.Library.Build.Section(name));

    public string? Text(string key) =>
        _map is not null && _map.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? value) && value is YamlScalarNode { Value: { } text }
            ? text
            : null;

    /// <summary>A number of the section; a missing or unreadable one gives the fallback (unreadable with a log line).</summary>
    public float Number(string key, float fallback)
    {
        string? text = Text(key);
        if (text is null)
        {
            return fallback;
        }

        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
        {
            return value;
        }

        Log.Warning($"build.yaml: {Name}.{key} is not a number ('{text}'); using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    public YamlNode? Child(string key) =>
        _map is not null && _map.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? value) ? value : null;
}
