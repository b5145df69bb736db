using System.Numerics;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>
/// Conversions between the engine's maths types and the physics library's. Vectors and quaternions
/// map one to one: the library's own handedness does not matter to the dynamics, so our left-handed
/// space is simply handed over as numbers.
/// </summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// The 3x3 part of a row-vector matrix (v * m) as the library's column-vector matrix (m * v):
    /// the same linear map, so the transpose.
    /// </summary>
    public static JMatrix ToJitterLinear(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);

    public static Vector3 Transform(in JSymmetricMatrix m, Vector3 v) => JVector.Transform(v.ToJitter(), m).ToNumerics();
}
