namespace CityBus.Game.Frontend;

/// <summary>How a scene of the table is loaded: after a wait with the loading panel, asynchronously, or at the end of the frame.</summary>
public enum SceneLoadTiming
{
    Delayed,
    Asynchronous,
    Immediate,
}
