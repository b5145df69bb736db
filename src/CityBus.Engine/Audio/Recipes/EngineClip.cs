using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// What the engine's sounds have in common: the firing rate at idle and the character of the tone,
/// so the start settles into the same engine the loop plays.
/// </summary>
public abstract class EngineClip : SynthesisedClip
{
    /// <summary>Firing pulses per second at idle (pitch 1); a diesel at idle fires about thirty times a second.</summary>
    public float Frequency = 32f;

    /// <summary>How many harmonics make the tone; more is brighter.</summary>
    public int Harmonics = 10;

    /// <summary>Noise on each firing, 0..1: the clatter of a diesel.</summary>
    public float Roughness = 0.35f;

    /// <summary>The half-rate throb of uneven cylinders, 0..1.</summary>
    public float Rumble = 0.5f;

    protected override void Validate()
    {
        base.Validate();
        Require(Frequency is >= 5f and <= 200f, "Frequency is between 5 and 200 firings a second");
        Require(Harmonics is >= 1 and <= 16, "Harmonics is between 1 and 16");
        Require(Roughness is >= 0f and <= 1f, "Roughness is between 0 and 1");
        Require(Rumble is >= 0f and <= 1f, "Rumble is between 0 and 1");
    }

    private protected EngineTone Tone(int seed, int rate) => new(Harmonics, Roughness, Rumble, seed, rate);
}
