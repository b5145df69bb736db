using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Effects;

/// <summary>Values that override the system's own for particles emitted by hand; null keeps the system's.</summary>
public sealed class ParticleEmitParams
{
    public Vector3? Position { get; init; }

    public Vector3? Velocity { get; init; }

    public Quaternion? Rotation { get; init; }

    public float? Size { get; init; }

    public float? Lifetime { get; init; }

    public Color? Color { get; init; }
}
