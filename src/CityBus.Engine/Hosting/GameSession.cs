using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Platform;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Hosting;

/// <summary>
/// One run of the game from the command line: the runtime, the start scene, the preferences given,
/// and what ends the run (frames, a scenario, a preference condition, or the player quitting).
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly TextWriter _errors;
    private readonly ScenarioPlayer? _scenario;
    private readonly FileLogSink? _logFile;
    private readonly DataFolderLock _folderLock;
    private readonly TemporaryDataFolder? _temporaryFolder;
    private int _frames;

    private GameSession(LaunchOptions options, Runtime runtime, ScriptedInputSource input, ScenarioScript? script, FileLogSink? logFile, DataFolderLock folderLock, TemporaryDataFolder? temporaryFolder, TextWriter errors)
    {
        _options = options;
        _errors = errors;
        Runtime = runtime;
        Input = input;
        _logFile = logFile;
        _folderLock = folderLock;
        _temporaryFolder = temporaryFolder;
        if (script is not null)
        {
            _scenario = new ScenarioPlayer(script, runtime, input);
        }
    }

    public Runtime Runtime { get; }

    /// <summary>Scripted input over the devices: scenarios hold keys and tap through it.</summary>
    public ScriptedInputSource Input { get; }

    public int FramesRun => _frames;

    public int ExitCode { get; private set; }

    public bool IsOver { get; private set; }

    /// <summary>
    /// Checks the options against the content, then starts the runtime at the start scene. Returns
    /// null with <paramref name="exitCode"/> 2 and a message on <paramref name="errors"/> when the run
    /// cannot start (the start scene has a content problem, for one); nothing is written to the data
    /// folder in that case.
    /// </summary>
    public static GameSession? Start(LaunchOptions options, SessionPlatform platform, TextWriter errors, out int exitCode)
    {
        exitCode = 2;
        string? contentRoot = options.ContentDir ?? ContentLibrary.Locate();
        if (contentRoot is null || !Directory.Exists(contentRoot))
        {
            errors.WriteLine("citybus: cannot find the game's content folder (looked beside the program and above the working directory); give it with --content DIR");
            return null;
        }

        var library = new ContentLibrary(contentRoot);
        string scene = options.Scene ?? library.Build.FirstScene;
        if (scene.Length == 0 || library.SceneFile(scene) is null)
        {
            errors.WriteLine(scene.Length == 0
                ? "citybus: the build settings list no scenes"
                : $"citybus: there is no scene '{scene}' (scenes: {string.Join(", ", library.SceneNames())})");
            return null;
        }

        ScenarioScript? script = null;
        if (options.ScenarioFile is not null)
        {
            var problems = new List<string>();
            script = ScenarioScript.Read(options.ScenarioFile, problems);
            if (script is null)
            {
                foreach (string problem in problems)
                {
                    errors.WriteLine(problem);
                }

                return null;
            }
        }

        // A scenario is a test: without a data folder of its own it must not touch the player's saves.
        TemporaryDataFolder? temporaryFolder = options.DataDir is null && script is not null ? new TemporaryDataFolder() : null;
        string folder = temporaryFolder?.Path ?? options.DataDir ?? DataFolders.Default();
        if (DataFolderLock.TryTake(folder, out string lockError) is not { } folderLock)
        {
            errors.WriteLine("citybus: " + lockError);
            temporaryFolder?.Dispose();
            return null;
        }

        var data = new DiskFileStore(folder);
        var logFile = new FileLogSink(data);
        var sinks = new List<ILogSink> { logFile };
        if (platform.LogToConsole)
        {
            sinks.Add(new ConsoleLogSink());
        }

        var input = new ScriptedInputSource(platform.Input);
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = contentRoot,
            DataFolder = data,
            Seed = options.Seed,
            Clock = platform.Clock,
            InputSource = input,
            Headless = platform.Headless,
            LogSinks = sinks,
            Autopilot = options.Autopilot,
        });

        foreach (var (key, value) in options.Prefs)
        {
            runtime.PreferenceStore.Set(key, value);
        }

        // A content error is a programmer's error: the game does not start on a scene that has one.
        bool loaded = runtime.SceneDirector.LoadNow(scene, LoadMode.Single, out IReadOnlyList<ContentProblem> sceneProblems);
        List<ContentProblem> contentProblems = [.. runtime.SceneDirector.Content!.ProblemsSoFar(), .. sceneProblems];
        if (!loaded || contentProblems.Count > 0)
        {
            foreach (ContentProblem problem in contentProblems.Distinct())
            {
                errors.WriteLine(problem.ToString());
            }

            runtime.Dispose();
            logFile.Dispose();
            folderLock.Dispose();
            temporaryFolder?.Dispose();
            return null;
        }

        exitCode = 0;
        return new GameSession(options, runtime, input, script, logFile, folderLock, temporaryFolder, errors);
    }

    /// <summary>Runs one frame; false once the run is over (see <see cref="ExitCode"/>).</summary>
    public bool Frame(float realSeconds)
    {
        if (IsOver)
        {
            return false;
        }

        // Steps that take no time run before each frame: the first ones before the first frame, the
        // rest as soon as the wait before them has ended.
        if (_frames == 0)
        {
            _scenario?.BeforeFrame();
            if (CheckScenario())
            {
                return false;
            }
        }

        Runtime.Frame(realSeconds);
        _frames++;
        _scenario?.AfterFrame();
        _scenario?.BeforeFrame();
        if (CheckScenario())
        {
            return false;
        }

        if (_options.UntilPref is { } condition && condition.Holds(Runtime.PreferenceStore))
        {
            return End(0);
        }

        if (_scenario is { IsFinished: true } && _options.UntilPref is null)
        {
            return End(0);
        }

        if (Runtime.QuitRequested)
        {
            return End(0);
        }

        if (_options.Frames is { } limit && _frames >= limit)
        {
            if (_options.UntilPref is { } unmet)
            {
                Runtime.PreferenceStore.TryGet(unmet.Key, out PreferenceValue actual);
                _errors.WriteLine($"citybus: {limit} frames ran out before {unmet} held ({unmet.Key}={actual})");
                return End(3);
            }

            if (_scenario is { IsFinished: false })
            {
                _errors.WriteLine($"{_options.ScenarioFile}: the scenario had not finished after {limit} frames");
                return End(1);
            }

            return End(0);
        }

        return true;
    }

    private bool CheckScenario()
    {
        if (_scenario?.Failure is not { } failure)
        {
            return false;
        }

        _errors.WriteLine(failure);
        End(1);
        return true;
    }

    private bool End(int code)
    {
        ExitCode = code;
        IsOver = true;
        return false;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _logFile?.Dispose();
        _folderLock.Dispose();
        _temporaryFolder?.Dispose();
    }
}
