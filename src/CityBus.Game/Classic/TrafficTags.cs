namespace CityBus.Game.Classic;

/// <summary>The tags the classic bus and traffic look for; which objects carry them is up to each level.</summary>
public static class TrafficTags
{
    /// <summary>Traffic cars that a <see cref="TrafficScript"/> brakes for.</summary>
    public const string Trafic = "Trafic";

    /// <summary>Cars the bus can crash into.</summary>
    public const string TrafficCar = "TrafficCar";

    /// <summary>Hurdles: obstacles the bus can hit, and where alighting passengers walk to.</summary>
    public const string Hardle = "Hardle";

    public const string Truck = "Truck";

    /// <summary>Signal triggers that turn a <see cref="WayPointsScript"/> car to its next waypoint.</summary>
    public const string Signal = "signal";

    /// <summary>What a circuit vehicle stops for ("Collider" and "traffic").</summary>
    public const string Collider = "Collider";

    public const string Traffic = "traffic";
}
