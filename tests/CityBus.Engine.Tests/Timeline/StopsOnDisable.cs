using CityBus.Engine.Core;
using CityBus.Engine.Timeline;

namespace CityBus.Engine.Tests.Timeline;

/// <summary>Stops a director when its object is switched off, as a cut-scene's end handler does.</summary>
public sealed class StopsOnDisable : Behaviour
{
    public TimelineDirector? Director;

    protected override void OnDisable() => Director?.Stop();
}
