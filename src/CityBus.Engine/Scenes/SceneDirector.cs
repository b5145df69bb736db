using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>
/// The loaded scenes of one runtime, in load order, and the loads waiting for the end of the frame.
/// Objects marked to survive scene changes live in a persistent scene that single loads leave alone.
/// </summary>
public sealed class SceneDirector
{
    public const string PersistentSceneName = "Persistent";
    public const string UntitledSceneName = "Untitled";

    private readonly Runtime _runtime;
    private readonly List<Scene> _loaded = [];
    private readonly List<(string Name, LoadMode Mode)> _requests = [];
    private readonly List<AsyncSceneLoad> _asyncLoads = [];
    private Scene? _persistent;

    internal SceneDirector(Runtime runtime, ContentServices? content)
    {
        _runtime = runtime;
        Content = content;
        ActiveScene = AddEmpty(UntitledSceneName);
    }

    internal ContentServices? Content { get; }

    /// <summary>The content folder the scenes come from; null for a runtime without one.</summary>
    public ContentLibrary? Library => Content?.Library;

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene was attached and its objects created and enabled.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public Scene PersistentScene => _persistent ??= new Scene(PersistentSceneName, null, -1) { IsLoaded = true };

    /// <summary>Loaded scenes in load order, then the persistent one: the order finding searches.</summary>
    public IEnumerable<Scene> SearchOrder()
    {
        foreach (Scene scene in _loaded.ToArray())
        {
            yield return scene;
        }

        if (_persistent is not null)
        {
            yield return _persistent;
        }
    }

    public string FirstSceneName => Content?.Library.Build.FirstScene ?? "";

    public bool SceneExists(string name) => Content?.Library.SceneFile(name) is not null;

    /// <summary>An empty scene beside the loaded ones, for tests and code-built worlds.</summary>
    public Scene AddEmpty(string name)
    {
        var scene = new Scene(name, null, -1) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>Asks for a load at the end of this frame.</summary>
    public void Load(string name, LoadMode mode = LoadMode.Single)
    {
        if (!SceneExists(name))
        {
            Log.Error($"Cannot load scene '{name}': there is no scenes/{name}.yaml.");
            return;
        }

        _requests.Add((name, mode));
    }

    /// <summary>Builds the scene over the coming frames; the operation reports progress and completion.</summary>
    public SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var operation = new SceneLoadOperation(name, mode);
        if (!SceneExists(name))
        {
            operation.Error = $"there is no scenes/{name}.yaml";
            Log.Error($"Cannot load scene '{name}': {operation.Error}.");
            operation.Finish();
            return operation;
        }

        _asyncLoads.Add(new AsyncSceneLoad(this, operation));
        return operation;
    }

    /// <summary>Loads at once. False, with the problems logged, when the file is missing or unreadable.</summary>
    public bool LoadNow(string name, LoadMode mode, out IReadOnlyList<ContentProblem> problems)
    {
        var log = new ProblemLog();
        problems = log.Problems;
        SceneFileBuild? build = Open(name, log);
        if (build is null)
        {
            ReportProblems(log);
            return false;
        }

        List<SceneObject> roots = build.Finish();
        ReportProblems(log);
        Attach(name, roots, mode);
        return true;
    }

    internal SceneFileBuild? Open(string name, ProblemLog problems)
    {
        string? file = Content?.Library.SceneFile(name);
        if (file is null || Content is null)
        {
            problems.Add($"scenes/{name}.yaml", 1, "the scene file does not exist");
            return null;
        }

        return SceneFileBuild.Open(Content, file, problems);
    }

    internal static void ReportProblems(ProblemLog problems)
    {
        foreach (ContentProblem problem in problems.Problems)
        {
            Log.Error(problem.ToString());
        }
    }

    internal Scene Attach(string name, List<SceneObject> roots, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            UnloadAll();
        }

        string? file = Content?.Library.SceneFile(name);
        var scene = new Scene(name, file, Content?.Library.Build.IndexOf(name) ?? -1) { IsLoaded = true };
        _loaded.Add(scene);
        foreach (SceneObject root in roots)
        {
            scene.AddRoot(root);
        }

        if (mode == LoadMode.Single)
        {
            ActiveScene = scene;
        }

        Lifecycle.RefreshActivation(roots);
        Guard.Raise(SceneLoaded, scene, "SceneLoaded");
        return scene;
    }

    /// <summary>Unloads one scene (not the persistent one) at once.</summary>
    public void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene))
        {
            return;
        }

        TearDown(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[^1] : AddEmpty(UntitledSceneName);
        }

        Guard.Raise(SceneUnloaded, scene, "SceneUnloaded");
    }

    private void UnloadAll()
    {
        _runtime.PreferenceStore.Save();
        foreach (Scene scene in _loaded.ToArray())
        {
            _loaded.Remove(scene);
            TearDown(scene);
            Guard.Raise(SceneUnloaded, scene, "SceneUnloaded");
        }
    }

    /// <summary>
    /// Destroys a scene's objects. Objects made meanwhile (by OnDisable or OnDestroy) land in the
    /// scene going away, so they go with it instead of living on where nothing can find them.
    /// </summary>
    private static void TearDown(Scene scene)
    {
        const int MaxRounds = 16;
        for (int round = 0; round < MaxRounds && scene.RootObjects.Count > 0; round++)
        {
            foreach (SceneObject root in scene.RootObjects.ToArray())
            {
                Lifecycle.DestroyObject(root);
            }
        }

        if (scene.RootObjects.Count > 0)
        {
            // Teardown that keeps making objects: end it without further callbacks.
            Log.Error($"Objects kept being made while scene '{scene.Name}' was unloaded; the rest were removed without OnDestroy.");
            foreach (SceneObject root in scene.RootObjects.ToArray())
            {
                scene.RemoveRoot(root);
                Lifecycle.MarkDeadSilently(root);
            }
        }

        scene.IsLoaded = false;
    }

    /// <summary>Moves the object's root into the persistent scene, where single loads do not reach it.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        if (ReferenceEquals(root.RootScene, PersistentScene) || root.IsTemplate)
        {
            return;
        }

        root.RootScene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>End of frame: immediate loads in the order asked, then one step of each asynchronous load.</summary>
    internal void EndFrame()
    {
        if (_requests.Count > 0)
        {
            var requests = _requests.ToArray();
            _requests.Clear();
            foreach (var (name, mode) in requests)
            {
                LoadNow(name, mode, out _);
            }
        }

        if (_asyncLoads.Count > 0)
        {
            foreach (AsyncSceneLoad load in _asyncLoads.ToArray())
            {
                if (load.Step())
                {
                    _asyncLoads.Remove(load);
                }
            }
        }
    }
}
