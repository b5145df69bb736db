using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>
/// Shakes the shown view on request, along its velocity: a bump, a crash, a heavy door. The shake
/// is as large as <see cref="Amplitude"/> times the force and dies out over <see cref="Duration"/>.
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    /// <summary>Metres of peak shake for a force of 1.</summary>
    public float Amplitude = 0.25f;

    /// <summary>Seconds until the shake has died out.</summary>
    public float Duration = 0.5f;

    /// <summary>Oscillations per second.</summary>
    public float Frequency = ShakeImpulse.DefaultFrequency;

    /// <summary>The direction and force of an impulse made with the scene's settings.</summary>
    public Vector3 DefaultVelocity = new(0f, -1f, 0f);

    /// <summary>An impulse with <see cref="DefaultVelocity"/>.</summary>
    public void GenerateImpulse() => GenerateImpulseWithVelocity(DefaultVelocity);

    /// <summary>An impulse along <see cref="DefaultVelocity"/>, scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulseWithVelocity(DefaultVelocity * force);

    /// <summary>An impulse along a world direction, as strong as its length.</summary>
    public void GenerateImpulseWithVelocity(Vector3 velocity)
    {
        float force = velocity.Length();
        if (force > 0f && float.IsFinite(force))
        {
            Runtime.Current.Get<CameraSystem>().Shakes.Add(Amplitude * force, Duration, velocity, Frequency);
        }
    }
}
