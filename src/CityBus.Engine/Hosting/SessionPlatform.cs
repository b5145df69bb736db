using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Platform;

namespace CityBus.Engine.Hosting;

/// <summary>What the host brings to a session: the device input and whether a window is open.</summary>
public sealed class SessionPlatform
{
    /// <summary>The window's devices, or null in headless runs.</summary>
    public IInputSource? Input { get; init; }

    public bool Headless { get; init; } = true;

    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Print log lines to the console too (headless runs and development).</summary>
    public bool LogToConsole { get; init; } = true;
}
