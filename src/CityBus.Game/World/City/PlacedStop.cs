using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>A stop of the map where it lands in the world: on the kerb of the side a bus going <see cref="Heading"/> keeps to.</summary>
internal sealed class PlacedStop
{
    /// <summary>Length of the painted bay along the kerb.</summary>
    public const float BayLength = 16f;

    /// <summary>From the kerb to the middle of a bus standing in the bay.</summary>
    public const float BayDepth = 1.9f;

    public PlacedStop(CityStopPlace place, Vector3 kerb)
    {
        Place = place;
        Kerb = kerb;
    }

    public CityStopPlace Place { get; }

    public string Name => Place.Name;

    public Compass Heading => Place.Heading;

    /// <summary>The kerb's edge at the middle of the bay.</summary>
    public Vector3 Kerb { get; }

    /// <summary>Where the middle of the bus stands when it is stopped here.</summary>
    public Vector3 StopPoint => Kerb - (Heading.Right().World() * BayDepth);
}
