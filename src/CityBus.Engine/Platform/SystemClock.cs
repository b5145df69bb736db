using CityBus.Engine.Core;

namespace CityBus.Engine.Platform;

/// <summary>The device's own wall clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}
