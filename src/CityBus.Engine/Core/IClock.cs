namespace CityBus.Engine.Core;

/// <summary>The device's wall clock.</summary>
public interface IClock
{
    DateTime Now { get; }
}
