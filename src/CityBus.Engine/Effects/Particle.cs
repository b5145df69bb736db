using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Effects;

/// <summary>One live particle, in world space (or the system's local space when it simulates locally).</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Used by oriented particles (footprints) only; billboards face the camera.</summary>
    public Quaternion Rotation;

    public float Age;

    public float Lifetime;

    public float StartSize;

    public Color StartColor;

    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
