namespace CityBus.Engine.Cameras;

/// <summary>What the free-look camera's horizontal axis is measured from.</summary>
public enum OrbitBinding
{
    /// <summary>Degrees from world +Z: the orbit ignores which way the target faces.</summary>
    World = 0,

    /// <summary>Degrees from the target's heading: the orbit swings round as the target turns.</summary>
    TargetHeading = 1,
}
