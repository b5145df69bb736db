using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide it sees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Straight interpolation of place and lens, spherical of the aim; the weight is not clamped for place and lens.</summary>
    public static CameraState Lerp(CameraState from, CameraState to, float weight) => new(
        Vector3.Lerp(from.Position, to.Position, weight),
        Quaternion.Slerp(from.Rotation, to.Rotation, MathX.Clamp01(weight)),
        MathX.LerpUnclamped(from.FieldOfView, to.FieldOfView, weight));
}
