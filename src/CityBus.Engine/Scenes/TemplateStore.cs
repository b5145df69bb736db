/*
 * Builds template prototypes on demand and caches them by resolved file, failures included. Get
 * resolves the name, answers from the cache if it can, and otherwise runs Build, stores the
 * prototype with its problems and logs them. While a file is being built it sits in _building,
 * which is how a template that needs itself is caught instead of recursing without end.
 */
using CityBus.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>
/// Templates read once from templates/NAME.yaml into prototypes: objects outside every scene that are
/// only ever copied. A template file holds one object description, the template's root.
/// </summary>
internal sealed class TemplateStore
{
    private readonly ContentServices _services;
    /// <summary>
    /// A null value means the build was tried and failed. Entries are not removed, so a failed
    /// template is neither read nor logged again by this store.
    /// </summary>
    private readonly Dictionary<string, SceneObject?> _prototypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<ContentProblem>> _problems = new(StringComparer.Ordinal);
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);

    internal TemplateStore(ContentServices services)
    {
        _services = services;
    }

    /// <summary>The prototype of a template, or null with the reason.</summary>
    public SceneObject? Get(string nameOrPath, out string? error)
    {
        error = null;
        string? file = _services.Library.TemplateFile(nameOrPath);
        if (file is null)
        {
            error = $"no template '{nameOrPath}' in templates/";
            return null;
        }

        if (_prototypes.TryGetValue(file, out SceneObject? cached))
        {
            if (cached is null)
            {
                error = $"template '{nameOrPath}' could not be built";
            }

            return cached;
        }

        // Add returns false when Get is re-entered for a file whose Build is still running. The
        // cache cannot answer yet, because the prototype is stored only after Build returns.
        if (!_building.Add(file))
        {
            error = $"template '{nameOrPath}' contains itself";
            return null;
        }

        try
        {
            var problems = new ProblemLog();
            SceneObject? prototype = Build(file, problems);
            _prototypes[file] = prototype;
            _problems[file] = problems.Problems;
            foreach (ContentProblem problem in problems.Problems)
            {
                Log.Error(problem.ToString());
            }

            if (prototype is null)
            {
                error = $"template '{nameOrPath}' could not be built";
            }

            return prototype;
        }
        finally
        {
            // Also runs if Build throws. Nothing is cached then, and a leftover entry would make
            // the next request claim that the template contains itself.
            _building.Remove(file);
        }
    }

    /// <summary>The problems found when the template was first built (empty if it has not been).</summary>
    public IReadOnlyList<ContentProblem> ProblemsOf(string file) => _problems.GetValueOrDefault(file) ?? [];

    /// <summary>The problems of every template built so far.</summary>
    internal IEnumerable<ContentProblem> AllProblems() => _problems.Values.SelectMany(p => p);

    /// <summary>
    /// Returns null when the file cannot be read or its root object cannot be built; the reasons
    /// are left in problems for Get to log.
    /// </summary>
    private SceneObject? Build(string file, ProblemLog problems)
    {
        string display = _services.Library.Relative(file);
        YamlMappingNode? root = YamlFiles.ReadMapping(file, display, problems);
        if (root is null)
        {
            return null;
        }

        var scope = new BuildScope(display, _services, problems) { PathsBelowRoot = true };
        SceneObject? prototype = new SceneBuilder(scope).BuildObject(root, null);
        if (prototype is null)
        {
            return null;
        }

        // A root left with the name "Object" and no name key takes the file's name, so Bus.yaml
        // gives "Bus". An explicit "name: Object" is kept.
        if (prototype.Name == "Object" && !root.Children.ContainsKey(new YamlScalarNode("name")))
        {
            prototype.Name = Path.GetFileNameWithoutExtension(file);
        }

        // References wait until the whole tree exists, so they can point to objects described
        // later in the file.
        scope.ResolveDeferred();
        MarkTemplate(prototype);
        return prototype;
    }

    /// <summary>
    /// Flags the whole tree, not just the root. SceneDirector.KeepAcrossScenes, for one, leaves a
    /// root with this flag where it is.
    /// </summary>
    private static void MarkTemplate(SceneObject obj)
    {
        obj.IsTemplate = true;
        foreach (Transform child in obj.Transform.Children)
        {
            MarkTemplate(child.SceneObject);
        }
    }
}
