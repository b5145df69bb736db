using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>
/// A named scene object that clips point at (a camera to cut to, a place to walk to, the ends of a
/// tween). Timelines are assets and cannot hold scene objects, so the director names them for them.
/// </summary>
public sealed class TimelineReference
{
    public string Name = "";

    public SceneObject? Target;
}
