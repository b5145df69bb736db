using CityBus.Engine.Core;
using CityBus.Engine.Hosting;
using CityBus.Engine.Input;
using CityBus.Engine.Storage;

namespace CityBus.Testing;

/// <summary>
/// A runtime for one test or benchmark: headless unless told otherwise, seeded, on a manual clock,
/// in memory unless given a content or data folder, with scripted input and its log captured.
/// The engine, game and content tests and the benchmarks all build their runtimes through this.
/// </summary>
public class HeadlessWorld : IDisposable
{
    /// <summary>The fixed frame of headless runs.</summary>
    public const float Frame = HeadlessHost.FrameSeconds;

    public HeadlessWorld(string? contentRoot = null, IFileStore? data = null, int seed = 1, DateTime? now = null, bool headless = true)
    {
        Input = new ScriptedInputSource();
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = contentRoot,
            DataFolder = data,
            Seed = seed,
            InputSource = Input,
            Headless = headless,
            Clock = new ManualClock(now ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)),
        });
        Log = Runtime.Logger.Capture();
    }

    public Runtime Runtime { get; }

    public ScriptedInputSource Input { get; }

    public LogCapture Log { get; }

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(seconds);
        }
    }

    /// <summary>Runs frames until the given seconds of real time have passed.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="seconds"/> have passed; true when it holds.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int frame = 0; frame < seconds / Frame; frame++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            Runtime.Dispose();
        }
    }
}
