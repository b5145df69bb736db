using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Tests;

/// <summary>A runtime for one test: headless, seeded, in memory unless given a content or data folder.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(string? contentRoot = null, IFileStore? data = null)
    {
        Input = new ScriptedInputSource();
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = contentRoot,
            DataFolder = data,
            Seed = 1,
            InputSource = Input,
            Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)),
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

    public void Dispose() => Runtime.Dispose();
}
