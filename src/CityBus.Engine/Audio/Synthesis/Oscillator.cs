using CityBus.Engine.Audio.Recipes;

namespace CityBus.Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with polynomial steps at their
/// edges, so high beeps and horn notes do not fold back into harsh aliases at the synthesis rate.
/// </summary>
internal struct Oscillator
{
    private double _phase;
    private double _increment;

    public Oscillator(float frequency, int rate, float phase = 0f)
    {
        _phase = phase - Math.Floor(phase);
        _increment = 0;
        SetFrequency(frequency, rate);
    }

    public void SetFrequency(float frequency, int rate) => _increment = Math.Max(0.0, frequency) / rate;

    public float Sine()
    {
        float value = MathF.Sin((float)(_phase * 2.0 * Math.PI));
        Advance();
        return value;
    }

    public float Saw()
    {
        float t = (float)_phase;
        float dt = (float)_increment;
        float value = (2f * t) - 1f - Blep(t, dt);
        Advance();
        return value;
    }

    /// <summary>A pulse wave; <paramref name="duty"/> 0.5 is a square.</summary>
    public float Square(float duty = 0.5f)
    {
        float t = (float)_phase;
        float dt = (float)_increment;
        float value = t < duty ? 1f : -1f;
        value += Blep(t, dt);
        float falling = t - duty;
        falling -= MathF.Floor(falling);
        value -= Blep(falling, dt);
        Advance();
        return value;
    }

    public float Triangle()
    {
        float t = (float)_phase;
        float value = t < 0.5f ? (4f * t) - 1f : 3f - (4f * t);
        Advance();
        return value;
    }

    public float Next(Waveform waveform) => waveform switch
    {
        Waveform.Square => Square(),
        Waveform.Saw => Saw(),
        Waveform.Triangle => Triangle(),
        _ => Sine(),
    };

    private void Advance()
    {
        _phase += _increment;
        if (_phase >= 1.0)
        {
            _phase -= Math.Floor(_phase);
        }
    }

    // The correction that rounds off a unit step at phase 0 over one sample either side.
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}
