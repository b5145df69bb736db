using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>A director's binding set in the scene: the object the output of a stream name drives.</summary>
public sealed class TimelineBinding
{
    public string Stream = "";

    public SceneObject? Target;
}
