namespace CityBus.Engine.Cameras;

/// <summary>How a <see cref="VirtualCamera"/> places itself relative to its follow target.</summary>
public enum FollowBody
{
    /// <summary>Stays where its object is put.</summary>
    None = 0,

    /// <summary>The offset in the target's own axes: turns fully with the target, like a mounted camera.</summary>
    TargetSpace = 1,

    /// <summary>The offset turned by the target's heading only, so the camera stays level with world up.</summary>
    TargetHeading = 2,

    /// <summary>The offset in world axes.</summary>
    World = 3,
}
