namespace CityBus.Game.World.City;

/// <summary>
/// The measurements every street is built to. A map square is 20 m: a 10 m carriageway of two 5 m
/// lanes, so a 12 m bus can take a corner without leaving its side, between two 5 m pavements.
/// Kerbs round the corners with a 9.5 m radius, which a bus turning at 12 m clears.
/// </summary>
public static class CityMetrics
{
    public const float Tile = 20f;

    public const float RoadHalfWidth = 5f;

    /// <summary>From the middle of a street to the building line.</summary>
    public const float StreetHalfWidth = Tile / 2f;

    public const float KerbHeight = 0.15f;

    public const float KerbRadius = 9.5f;

    /// <summary>How far from a node's middle its rounded corners reach along each arm.</summary>
    public const float CornerReach = RoadHalfWidth + KerbRadius;

    /// <summary>From the middle of the street to the middle of a lane.</summary>
    public const float LaneOffset = RoadHalfWidth / 2f;

    /// <summary>Half the width of the opening the depot gate makes in the pavement.</summary>
    public const float GateHalfWidth = 12f;

    /// <summary>Markings lie this far above the road so they never flicker against it.</summary>
    public const float PaintLift = 0.02f;
}
