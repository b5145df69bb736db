using CityBus.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>
/// Building one scene file, a top-level object at a time so that an asynchronous load can spread it
/// over frames. The file is 'objects:' followed by the list of top-level object descriptions.
/// </summary>
internal sealed class SceneFileBuild
{
    private readonly BuildScope _scope;
    private readonly SceneBuilder _builder;
    private readonly List<YamlNode> _entries = [];
    private int _next;

    private SceneFileBuild(BuildScope scope)
    {
        _scope = scope;
        _builder = new SceneBuilder(scope);
    }

    public ProblemLog Problems => _scope.Problems;

    public int Total => _entries.Count;

    public int Built => _next;

    public bool IsComplete => _next >= _entries.Count;

    /// <summary>Reads the file; null when it is missing or not a readable scene at all.</summary>
    public static SceneFileBuild? Open(ContentServices services, string file, ProblemLog problems)
    {
        string display = services.Library.Relative(file);
        YamlMappingNode? root = YamlFiles.ReadMapping(file, display, problems);
        if (root is null)
        {
            return null;
        }

        var build = new SceneFileBuild(new BuildScope(display, services, problems));
        foreach (var (key, value) in root.Children)
        {
            if (YamlFiles.Scalar(key) != "objects")
            {
                problems.Add(display, key, $"unknown scene key '{YamlFiles.Scalar(key)}' (a scene file holds 'objects')");
                continue;
            }

            if (value is YamlSequenceNode list)
            {
                build._entries.AddRange(list.Children);
            }
            else if (!YamlFiles.IsNull(value))
            {
                problems.Add(display, value, "'objects' is a list of objects");
            }
        }

        return build;
    }

    public void BuildNext(int count)
    {
        for (int i = 0; i < count && _next < _entries.Count; i++)
        {
            _builder.BuildObject(_entries[_next++], null);
        }
    }

    /// <summary>Resolves the references once every object exists and returns the top-level objects.</summary>
    public List<SceneObject> Finish()
    {
        BuildNext(int.MaxValue);
        _scope.ResolveDeferred();
        _scope.CheckRules();
        return _scope.Roots;
    }
}
