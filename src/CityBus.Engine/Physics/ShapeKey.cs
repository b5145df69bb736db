using System.Numerics;
using System.Runtime.CompilerServices;

namespace CityBus.Engine.Physics;

/// <summary>
/// The geometry settings of a collider as its shapes were built; a change means a rebuild. Array
/// settings compare by reference: assign a new array (or call the collider's change method) to rebuild.
/// </summary>
internal readonly record struct ShapeKey(Vector4 A, Vector4 B, object? Data = null, object? Data2 = null)
{
    // Checked for every collider every step: compared field by field, the data by reference, without the generated comparers.
    public bool Equals(ShapeKey other) =>
        A == other.A && B == other.B && ReferenceEquals(Data, other.Data) && ReferenceEquals(Data2, other.Data2);

    public override int GetHashCode() => HashCode.Combine(A, B, Data is null ? 0 : RuntimeHelpers.GetHashCode(Data), Data2 is null ? 0 : RuntimeHelpers.GetHashCode(Data2));
}
