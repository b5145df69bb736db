using System.Numerics;

namespace CityBus.Engine.Timeline;

/// <summary>Sends the bound walking agent somewhere when the clip starts.</summary>
public sealed class NavDestinationClip : TimelineClip
{
    /// <summary>The director's reference to walk to; when empty (or gone), <see cref="Destination"/>.</summary>
    public string Target = "";

    /// <summary>A point in the world to walk to.</summary>
    public Vector3 Destination;
}
