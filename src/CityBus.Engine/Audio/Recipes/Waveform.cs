namespace CityBus.Engine.Audio.Recipes;

/// <summary>The basic tone shapes of beeps and simple tones.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
