using System.Numerics;

namespace CityBus.Engine.Cameras;

/// <summary>One running shake: a decaying oscillation, either along a world direction or in every direction.</summary>
internal sealed class ShakeImpulse
{
    public const float DefaultFrequency = 14f;

    public ShakeImpulse(float amplitude, float duration, Vector3? direction, float frequency, Vector3 phases)
    {
        Amplitude = amplitude;
        Duration = duration;
        Direction = direction;
        Frequency = frequency;
        Phases = phases;
    }

    public float Amplitude { get; }

    public float Duration { get; }

    /// <summary>A unit world direction, or null for a shake in the camera's own screen axes.</summary>
    public Vector3? Direction { get; }

    public float Frequency { get; }

    /// <summary>Three phase offsets in radians so that no two shakes move in step.</summary>
    public Vector3 Phases { get; }

    public float Elapsed { get; set; }

    public bool IsOver => Elapsed >= Duration;

    /// <summary>Falls from 1 to 0 over the duration; squared so the kick is sharp and the tail soft.</summary>
    public float Envelope
    {
        get
        {
            float left = 1f - (Elapsed / Duration);
            return left <= 0f ? 0f : left * left;
        }
    }
}
