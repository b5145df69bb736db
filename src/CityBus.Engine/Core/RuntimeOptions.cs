using CityBus.Engine.Input;
using CityBus.Engine.Platform;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Core;

/// <summary>What a runtime is built from; every part has a stand-in so tests need to give none.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The content folder; null runs with no scenes or templates on disk.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The data folder; null keeps everything in memory.</summary>
    public IFileStore? DataFolder { get; init; }

    public int Seed { get; init; }

    public IClock Clock { get; init; } = new SystemClock();

    public IInputSource? InputSource { get; init; }

    /// <summary>True when no window is open: nothing is drawn and the frame time is fixed.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Asks for the autopilot to drive the player's bus (the command line's --autopilot).</summary>
    public bool Autopilot { get; init; }

    /// <summary>Sinks the developer log writes to from the start (console, file).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
