/*
 * Takes a launch from the display check to the process exit code. Run checks the display, opens
 * the window and creates the renderer, returning 2 when one of these steps reports failure;
 * RunSession then starts the session and loops until the window closes or the session stops.
 * Lifetimes nest: audio is disposed first, then the session, the renderer and last the window the
 * renderer draws in. Inside the loop, a screenshot is queued before the frame it should show,
 * while loading state, timings and window keys are handled after it.
 */
using System.Diagnostics;
using CityBus.Desktop.Audio;
using CityBus.Desktop.Input;
using CityBus.Desktop.Rendering;
using CityBus.Engine.Core;
using CityBus.Engine.Hosting;
using Raylib_cs;

namespace CityBus.Desktop.Window;

/// <summary>
/// Runs the game in a desktop window: opens it, starts the session, steps a frame per screen
/// refresh and handles the window's own keys (F11 full screen, F12 screenshot, F3 debug view).
/// </summary>
public static class WindowHost
{
    public const string Title = "City Bus";

    private const int DefaultWidth = 1280;
    private const int DefaultHeight = 720;

    public static int Run(LaunchOptions options, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(errors);
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable, out string noDisplay))
        {
            errors.WriteLine(noDisplay);
            return 2;
        }

        // A failed open returns before the try block, so CloseWindow runs only for a window that
        // became ready.
        if (!OpenWindow(options))
        {
            errors.WriteLine("citybus: the window could not be opened (the display offers no OpenGL 3.3 context)");
            return 2;
        }

        try
        {
            SceneRenderer renderer;
            // Only InvalidOperationException becomes a message and code 2; the outer finally still
            // closes the window on this path.
            try
            {
                renderer = new SceneRenderer();
            }
            catch (InvalidOperationException ex)
            {
                errors.WriteLine("citybus: " + ex.Message);
                return 2;
            }

            using (renderer)
            {
                return RunSession(options, renderer, errors);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow(LaunchOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Benchmarks measure the work, so they neither wait for the screen nor hold to 60 frames a second.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!options.Bench)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // Raylib reads these flags while creating the window, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        (int width, int height) = options.Windowed ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to the window.
        Raylib.SetTargetFPS(options.Bench ? 0 : 60);
        if (options.Fullscreen)
        {
            WindowKeys.ToggleFullscreen();
        }

        return true;
    }

    private static int RunSession(LaunchOptions options, SceneRenderer renderer, TextWriter errors)
    {
        var platform = new SessionPlatform { Headless = false, Input = new RaylibInputSource() };
        using GameSession? session = GameSession.Start(options, platform, errors, out int exitCode);
        // Start has already chosen the exit code when it yields no session, so it is passed on
        // unchanged.
        if (session is null)
        {
            return exitCode;
        }

        Runtime runtime = session.Runtime;
        runtime.Renderer = renderer;
        using RaylibAudio audio = RaylibAudio.Open(runtime);
        var keys = new WindowKeys(runtime, renderer);
        var timings = new FrameTimings();
        // Counts loads and unloads together; the loop compares it before and after a frame, so one
        // of each still registers as a change.
        int scenesChanged = 0;
        bool loadedLastFrame = false;
        var loadingFrames = new LoadingFrames();
        runtime.SceneDirector.SceneLoaded += _ => scenesChanged++;
        runtime.SceneDirector.SceneUnloaded += _ => scenesChanged++;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool screenshotTaken = false;
        while (!Raylib.WindowShouldClose())
        {
            // Clamped to at least 1 by 1, so a window reporting a zero size never gives the game
            // an empty screen.
            runtime.ScreenSize = (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));

            // Sound stops while the player is in another window, and picks up where it was.
            audio.Update(Raylib.IsWindowFocused());
            // FramesRun still counts completed frames here: with Frames at 300 the capture is
            // queued when it reads 299, ahead of the 300th frame.
            if (options.ScreenshotFile is { } file && options.Frames is { } frames && session.FramesRun == frames - 1)
            {
                renderer.BeforeNextPresent(() => screenshotTaken = SaveScreenshot(file, errors));
            }

            double now = clock.Elapsed.TotalSeconds;
            // After a frame that loaded something, the game goes on by one frame's time, not by the
            // time loading took, which it would otherwise catch up in one burst of physics steps.
            float realSeconds = session.FramesRun == 0 || loadedLastFrame ? 1f / 60f : (float)(now - last);
            // Moves on even when the measured gap was replaced, so a two-second load is dropped
            // for good: the next frame gets 1/60 s and the one after it a normal gap.
            last = now;
            // The allocation baseline covers this thread only, so memory allocated by other
            // threads is not in the figures.
            long start = Stopwatch.GetTimestamp(), allocated = GC.GetAllocatedBytesForCurrentThread();
            int scenesBefore = scenesChanged;
            bool goOn = session.Frame(realSeconds);
            double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // IsLoading remembers whether a first picture is still awaited, so it should be called
            // once per frame, after the frame has run.
            bool loading = loadingFrames.IsLoading(scenesChanged != scenesBefore || renderer.BuiltStaticWorld, renderer.ShowedPicture);
            loadedLastFrame = loading;
            // FramesRun has advanced by now, so the frame queued at 299 is recognised at 300 and
            // its encoding and file writing stay out of the worst frame.
            bool capturing = options.ScreenshotFile is not null && options.Frames is { } frameCount && session.FramesRun == frameCount;
            // Update time is what remains of the frame after drawing: 12 ms in total with 5 ms of
            // drawing counts as 7 ms. The clamp keeps it from going below zero.
            timings.Add(Math.Max(0, total - renderer.LastDrawMilliseconds), renderer.LastDrawMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated, setAside: loading || capturing);
            if (!goOn)
            {
                break;
            }

            // Runs after the frame because it reads that frame's input; a screenshot asked for
            // here is therefore taken at the next present.
            keys.Handle();
        }

        if (options.ScreenshotFile is not null && !screenshotTaken)
        {
            errors.WriteLine($"citybus: the run ended before its last frame, so no screenshot was saved to {options.ScreenshotFile}");
        }

        // Runs while the session, renderer and window are still alive, as the comparison draws
        // with all of them.
        if (options.Bench)
        {
            Console.Out.WriteLine(timings.Summary());
            RendererBench.Run(runtime, renderer, Console.Out);
        }

        // A player closing the window before the session is over counts as a normal end, code 0.
        return session.IsOver ? session.ExitCode : 0;
    }

    /// <summary>
    /// Called from inside the renderer's present step, so expected file and encoding failures are
    /// reported and turned into false instead of breaking off the frame.
    /// </summary>
    private static bool SaveScreenshot(string file, TextWriter errors)
    {
        try
        {
            Screenshot.SaveToFile(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            errors.WriteLine($"citybus: cannot save the screenshot to {file}: {ex.Message}");
            return false;
        }
    }
}
