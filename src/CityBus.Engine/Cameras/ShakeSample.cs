using System.Numerics;

namespace CityBus.Engine.Cameras;

/// <summary>What the running shakes add to a view this frame: a world offset and a turn in the view's own axes.</summary>
public readonly record struct ShakeSample(Vector3 Offset, Quaternion Turn)
{
    public static ShakeSample None => new(Vector3.Zero, Quaternion.Identity);

    public bool IsNone => Offset == Vector3.Zero && Turn == Quaternion.Identity;
}
