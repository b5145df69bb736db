using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>
/// The shakes of one runtime, summed. Time runs unscaled, so a shake started just before a pause
/// still settles instead of freezing the view off centre.
/// </summary>
public sealed class ShakeMixer
{
    /// <summary>Degrees of aim wobble that go with each metre of shake.</summary>
    public const float DegreesPerMetre = 6f;

    private readonly List<ShakeImpulse> _impulses = [];

    // Its own stream, so shaking never changes the game's random sequence.
    private readonly GameRandom _random;

    internal ShakeMixer(int seed) => _random = new GameRandom(seed);

    /// <summary>Running shakes.</summary>
    public int Count => _impulses.Count;

    public bool IsQuiet => _impulses.Count == 0;

    /// <summary>Starts a shake; a null direction shakes in the view's screen axes.</summary>
    internal void Add(float amplitude, float duration, Vector3? direction, float frequency)
    {
        if (!(amplitude > 0f) || !(duration > 0f) || !float.IsFinite(amplitude) || !float.IsFinite(duration))
        {
            return;
        }

        Vector3? unit = direction is { } d && d.LengthSquared() > 1e-12f && float.IsFinite(d.X + d.Y + d.Z) ? Vector3.Normalize(d) : null;
        var phases = new Vector3(_random.Range(0f, MathF.Tau), _random.Range(0f, MathF.Tau), _random.Range(0f, MathF.Tau));
        _impulses.Add(new ShakeImpulse(amplitude, duration, unit, frequency > 0f && float.IsFinite(frequency) ? frequency : ShakeImpulse.DefaultFrequency, phases));
    }

    /// <summary>Moves every shake on and drops the ones that have died out.</summary>
    internal void Advance(float seconds)
    {
        for (int i = _impulses.Count - 1; i >= 0; i--)
        {
            ShakeImpulse impulse = _impulses[i];
            impulse.Elapsed += seconds;
            if (impulse.IsOver)
            {
                _impulses.RemoveAt(i);
            }
        }
    }

    /// <summary>The summed shake for a view with the given rotation.</summary>
    public ShakeSample Sample(Quaternion view)
    {
        if (_impulses.Count == 0)
        {
            return ShakeSample.None;
        }

        Vector3 offset = Vector3.Zero;
        Vector3 wobble = Vector3.Zero;
        foreach (ShakeImpulse impulse in _impulses)
        {
            float size = impulse.Amplitude * impulse.Envelope;
            float w = MathF.Tau * impulse.Frequency * impulse.Elapsed;
            Vector3 p = impulse.Phases;
            if (impulse.Direction is { } direction)
            {
                offset += direction * (size * MathF.Sin(w + p.X));
                wobble.X += size * 0.5f * MathF.Sin(w + p.Y);
            }
            else
            {
                // Two frequencies per axis keep the motion from looking like a clean sine.
                float x = (0.65f * MathF.Sin(w + p.X)) + (0.35f * MathF.Sin((2.3f * w) + p.Y));
                float y = (0.65f * MathF.Sin((1.3f * w) + p.Y)) + (0.35f * MathF.Sin((2.9f * w) + p.Z));
                float z = MathF.Sin((0.7f * w) + p.Z);
                offset += view.Rotate(new Vector3(x, y, 0.3f * z) * size);
                wobble += new Vector3(y * 0.5f, 0f, x) * size;
            }
        }

        wobble *= DegreesPerMetre;
        return new ShakeSample(offset, Rotations.Euler(wobble.X, wobble.Y, wobble.Z));
    }
}
