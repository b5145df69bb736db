using CityBus.Engine.Core;

namespace CityBus.Game.World;

/// <summary>One doorway of a bus model: its two leaves, each turning on its own hinge.</summary>
internal sealed class BusDoor
{
    public BusDoor(Transform front, Transform rear)
    {
        Front = front;
        Rear = rear;
    }

    /// <summary>The leaf hinged at the front edge; it opens by turning anticlockwise seen from above.</summary>
    public Transform Front { get; }

    /// <summary>The leaf hinged at the rear edge; it opens by turning clockwise seen from above.</summary>
    public Transform Rear { get; }

    public bool Open { get; set; }

    public bool Moving { get; set; }
}
