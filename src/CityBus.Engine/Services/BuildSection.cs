using System.Globalization;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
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

    /// <summary>A mapping inside the section (an entry of one of its lists), read the same way.</summary>
    public BuildSection Part(string name, YamlNode node) => new($"{Name}.{name}", node);

    public string? Text(string key) => Child(key) is { } value ? YamlFiles.Scalar(value) : null;

    /// <summary>A number of the section, written as in scene files; a missing or unreadable one gives the fallback (unreadable with a log line).</summary>
    public float Number(string key, float fallback)
    {
        string? text = Text(key);
        if (text is null)
        {
            return fallback;
        }

        if (PlainValues.TryFloat(text, out double value) && float.IsFinite((float)value))
        {
            return (float)value;
        }

        Log.Warning($"build.yaml: {Name}.{key} is not a number ('{text}'); using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    public YamlNode? Child(string key) =>
        _map is not null && _map.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? value) ? value : null;
}
