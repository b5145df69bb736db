namespace CityBus.Engine.Timeline;

/// <summary>A stretch during which the bound camera brain shows one virtual camera, whatever the priorities say.</summary>
public sealed class CameraShotClip : TimelineClip
{
    /// <summary>The director's reference to the object with the virtual camera.</summary>
    public string Camera = "";
}
