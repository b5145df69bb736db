using System.Reflection;
using CityBus.Engine.Input;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Core;

/// <summary>
/// All engine state of one running game: time, scenes, behaviours, routines, preferences, input and
/// the engine packages. It is reached through a per-thread ambient so tests can run side by side.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly List<RuntimeSystem> _systems = [];
    private readonly Dictionary<Type, object> _parts = [];
    private readonly Runtime? _previous;
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _previous = _current;
        _current = this;

        Options = options;
        Headless = options.Headless;
        foreach (ILogSink sink in options.LogSinks)
        {
            Logger.AddSink(sink);
        }

        Random = new GameRandom(options.Seed);
        Clock = options.Clock;
        DataFolder = options.DataFolder ?? new MemoryFileStore();
        PreferenceStore = options.DataFolder is null ? new PreferenceStore() : new PreferenceStore(options.DataFolder, Clock.Now);
        Routines = new RoutineRunner(TimeState);
        ScheduledCalls = new ScheduledCalls(TimeState);

        ContentServices? content = options.ContentRoot is null ? null : new ContentServices(new ContentLibrary(options.ContentRoot));
        foreach (ContentProblem problem in content?.Library.LoadProblems ?? [])
        {
            Log.Error(problem.ToString());
        }

        InputState = new InputState(ReadInputSettings(content), options.InputSource);
        SceneDirector = new SceneDirector(this, content);
    }

    /// <summary>The runtime of this thread; fails when none is running.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    public static Runtime? CurrentOrNull => _current;

    public RuntimeOptions Options { get; }

    public bool Headless { get; }

    public Logger Logger { get; } = new();

    public GameRandom Random { get; }

    public IClock Clock { get; }

    internal TimeState TimeState { get; } = new();

    public IFileStore DataFolder { get; }

    internal PreferenceStore PreferenceStore { get; }

    public InputState InputState { get; }

    public SceneDirector SceneDirector { get; }

    /// <summary>Width and height of the screen (or the virtual screen of a headless run) in pixels.</summary>
    public (int Width, int Height) ScreenSize { get; set; } = (1280, 720);

    public float ScreenDpi { get; set; } = 96f;

    /// <summary>Draws a frame; set by the window, absent in headless runs.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public bool QuitRequested { get; private set; }

    internal BehaviourDispatcher Dispatcher { get; } = new();

    internal RoutineRunner Routines { get; }

    internal ScheduledCalls ScheduledCalls { get; }

    internal DestroyQueue DestroyQueue { get; } = new();

    /// <summary>
    /// The runtime's one <typeparamref name="T"/>: an engine package (a <see cref="RuntimeSystem"/>), a
    /// service, or any other per-runtime state. It is made on first use, with its constructor that takes
    /// the runtime if it has one, else its parameterless one; a system joins the frame's phases then.
    /// </summary>
    public T Get<T>()
        where T : class => Find<T>() ?? (T)Add(typeof(T), Make(typeof(T)));

    /// <summary>The runtime's one <typeparamref name="T"/>, made by <paramref name="make"/> the first time (an interface and its default service).</summary>
    public T Get<T>(Func<Runtime, T> make)
        where T : class => Find<T>() ?? (T)Add(typeof(T), make(this));

    /// <summary>The runtime's <typeparamref name="T"/> if it has been made; null otherwise (nothing is made).</summary>
    public T? Find<T>()
        where T : class => _parts.TryGetValue(typeof(T), out object? part) ? (T)part : null;

    /// <summary>Puts <paramref name="part"/> in place of the runtime's <typeparamref name="T"/>: a stand-in service in a test, say.</summary>
    public void Set<T>(T part)
        where T : class => Add(typeof(T), part);

    public void Quit() => QuitRequested = true;

    /// <summary>Runs one frame of the given real length.</summary>
    public void Frame(float realSeconds)
    {
        MakeCurrent();
        TimeState.BeginFrame(realSeconds);
        InputState.BeginFrame(TimeState.UnscaledDeltaTime);
        ForEachSystem(static s => s.BeginFrame());
        Dispatcher.RunStarts();

        while (TimeState.TryTakeFixedStep())
        {
            TimeState.InFixedStep = true;
            Dispatcher.RunFixedUpdate();
            ForEachSystem(static s => s.FixedStep());
            TimeState.InFixedStep = false;
        }

        Dispatcher.RunUpdate();
        Routines.ResumeAll();
        ScheduledCalls.RunDue();
        ForEachSystem(static s => s.Update());
        Dispatcher.RunLateUpdate();
        ForEachSystem(static s => s.LateUpdate());

        // Without a window the interface pass still runs, laid out and hit-tested but drawn by
        // nobody, so game logic that lives in OnGui runs headless too.
        if (Renderer is null)
        {
            RunGuiPass();
        }
        else
        {
            Renderer.DrawFrame(this);
        }

        DestroyQueue.RunDue(TimeState.FrameClock);
        SceneDirector.EndFrame();
        ForEachSystem(static s => s.EndFrame());
        PreferenceStore.AutoSave(TimeState.UnscaledClock);
    }

    /// <summary>The immediate-mode interface pass; the renderer calls it after the 3D view and the canvases.</summary>
    public void RunGuiPass()
    {
        Find<Ui.GuiSystem>()?.BeginPass();
        Dispatcher.RunGui();
    }

    public void MakeCurrent() => _current = this;

    private object Add(Type type, object part)
    {
        _parts[type] = part;
        if (part is RuntimeSystem system && !_systems.Contains(system))
        {
            int index = 0;
            while (index < _systems.Count && _systems[index].Order <= system.Order)
            {
                index++;
            }

            _systems.Insert(index, system);
            system.Attach(this);
        }

        return part;
    }

    private object Make(Type type)
    {
        const BindingFlags Constructors = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (type.GetConstructor(Constructors, [typeof(Runtime)]) is { } withRuntime)
        {
            return withRuntime.Invoke([this]);
        }

        return type.GetConstructor(Constructors, Type.EmptyTypes)?.Invoke(null)
            ?? throw new InvalidOperationException($"{type.Name} cannot be made for a runtime: give it a constructor taking the runtime, or none, or make it with Get(make).");
    }

    private void ForEachSystem(Action<RuntimeSystem> phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try
            {
                phase(_systems[i]);
            }
            catch (Exception ex)
            {
                Log.Error($"{_systems[i].GetType().Name} failed: {ex}");
            }
        }
    }

    private static InputSettings ReadInputSettings(ContentServices? content)
    {
        string? file = content?.Library.RootFile(InputSettings.FileName);
        if (file is null)
        {
            return InputSettings.Defaults();
        }

        var problems = new ProblemLog();
        InputSettings settings = InputSettings.Read(file, InputSettings.FileName, problems);
        foreach (ContentProblem problem in problems.Problems)
        {
            Log.Error(problem.ToString());
        }

        return settings;
    }

    /// <summary>Saves preferences, shuts the packages down and marks every object dead.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        MakeCurrent();
        PreferenceStore.Save();
        foreach (RuntimeSystem system in _systems)
        {
            system.Shutdown();
        }

        foreach (Scene scene in SceneDirector.SearchOrder().ToArray())
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                Lifecycle.MarkDeadSilently(root);
            }
        }

        _current = _previous is { _disposed: false } ? _previous : null;
    }
}
