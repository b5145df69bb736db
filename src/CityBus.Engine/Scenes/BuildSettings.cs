using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>
/// The build settings in content/build.yaml: the scenes of the build in order (the first is where the
/// game starts), layer names, and sections read by the packages that own them (links, ads, ...).
/// </summary>
internal sealed class BuildSettings
{
    public const string FileName = "build.yaml";

    private static readonly Dictionary<int, string> DefaultLayers = new()
    {
        [0] = "Default",
        [2] = "IgnoreRaycast",
        [5] = "UI",
    };

    private readonly string[] _layerNames = new string[32];
    private readonly YamlMappingNode _root;

    private BuildSettings(YamlMappingNode root)
    {
        _root = root;
        foreach (var (index, name) in DefaultLayers)
        {
            _layerNames[index] = name;
        }
    }

    public IReadOnlyList<string> Scenes { get; private set; } = [];

    public string FirstScene => Scenes.Count > 0 ? Scenes[0] : "";

    public int IndexOf(string sceneName)
    {
        for (int i = 0; i < Scenes.Count; i++)
        {
            if (Scenes[i] == sceneName)
            {
                return i;
            }
        }

        return -1;
    }

    public string? LayerName(int layer) => layer is >= 0 and < 32 ? _layerNames[layer] : null;

    /// <summary>The layer with this name, or -1.</summary>
    public int LayerIndex(string name) => Array.IndexOf(_layerNames, name);

    /// <summary>A layer written in a content file: a number from 0 to 31, or a name from the layers list; -1 when neither.</summary>
    public int ParseLayer(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int number)
            ? number is >= 0 and < 32 ? number : -1
            : LayerIndex(text);

    /// <summary>A top-level section other packages read (for instance "links").</summary>
    public YamlNode? Section(string name) =>
        _root.Children.TryGetValue(new YamlScalarNode(name), out YamlNode? node) ? node : null;

    public static BuildSettings Empty() => new(new YamlMappingNode());

    public static BuildSettings Read(string path, ProblemLog problems)
    {
        string file = System.IO.Path.GetFileName(path);
        YamlMappingNode? root = YamlFiles.ReadMapping(path, file, problems);
        var settings = new BuildSettings(root ?? new YamlMappingNode());
        if (root is null)
        {
            return settings;
        }

        var scenes = new List<string>();
        if (settings.Section("scenes") is YamlSequenceNode list)
        {
            foreach (YamlNode item in list)
            {
                if (item is YamlScalarNode { Value: { Length: > 0 } name })
                {
                    scenes.Add(name);
                }
                else
                {
                    problems.Add(file, item, "a scene entry must be a scene name");
                }
            }
        }
        else
        {
            problems.Add(file, root, "build settings need a 'scenes' list");
        }

        settings.Scenes = scenes;
        if (settings.Section("layers") is YamlMappingNode layers)
        {
            foreach (var (key, value) in layers.Children)
            {
                if (key is YamlScalarNode k && int.TryParse(k.Value, out int index) && index is >= 0 and < 32 && value is YamlScalarNode { Value: { Length: > 0 } layerName })
                {
                    settings._layerNames[index] = layerName;
                }
                else
                {
                    problems.Add(file, key, "a layer entry is 'NUMBER: name' with a number from 0 to 31");
                }
            }
        }

        return settings;
    }
}
