using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>
/// What reading one content file needs: where problems go, how its paths resolve (relative to the
/// file's root objects) and the reference assignments that wait until every object exists.
/// </summary>
internal sealed class BuildScope
{
    private readonly List<Action> _deferred = [];
    private readonly Dictionary<SceneObject, int> _lines = [];

    public BuildScope(string file, ContentServices services, ProblemLog problems)
    {
        File = file;
        Services = services;
        Problems = problems;
    }

    /// <summary>The file's name relative to the content root, as problems show it.</summary>
    public string File { get; }

    public ContentServices Services { get; }

    public ProblemLog Problems { get; }

    /// <summary>The top-level objects of a scene file, or the one root of a template file.</summary>
    public List<SceneObject> Roots { get; } = [];

    /// <summary>True for template files: their paths start below the root (".", the root itself).</summary>
    public bool PathsBelowRoot { get; init; }

    /// <summary>The object whose components are being read; event calls without a target call it.</summary>
    public SceneObject? CurrentObject { get; set; }

    public void Defer(Action assignment) => _deferred.Add(assignment);

    /// <summary>Remembers where an object was described, for problems found once it is built.</summary>
    public void Described(SceneObject obj, int line) => _lines[obj] = line;

    /// <summary>The line of the object's description, or of the nearest described ancestor (a template instance).</summary>
    public int LineOf(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (_lines.TryGetValue(t.SceneObject, out int line))
            {
                return line;
            }
        }

        return 1;
    }

    /// <summary>Runs every content rule over the built objects, once their references are resolved.</summary>
    public void CheckRules()
    {
        ContentRule[] rules = TypeRegistry.Rules();
        if (rules.Length == 0)
        {
            return;
        }

        foreach (SceneObject root in Roots)
        {
            CheckRules(root, rules);
        }
    }

    private void CheckRules(SceneObject obj, ContentRule[] rules)
    {
        foreach (ContentRule rule in rules)
        {
            if (rule.Check(obj) is { } problem)
            {
                Problems.Add(File, LineOf(obj), problem);
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            CheckRules(obj.Transform.GetChild(i).SceneObject, rules);
        }
    }

    public void ResolveDeferred()
    {
        // Resolution may add more (a record inside a list inside a record), so walk by index.
        for (int i = 0; i < _deferred.Count; i++)
        {
            _deferred[i]();
        }

        _deferred.Clear();
    }

    public SceneObject? ResolvePath(string path)
    {
        if (PathsBelowRoot)
        {
            return Roots.Count == 0 ? null : Roots[0].Transform.Find(path)?.SceneObject;
        }

        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string first = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in Roots)
        {
            if (root.Name != first)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            Transform? found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found.SceneObject;
            }
        }

        return null;
    }
}
