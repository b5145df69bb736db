namespace CityBus.Game.Characters;

/// <summary>Which way the screen fader goes; the value is also the alpha it ends at.</summary>
public enum FadingMode
{
    /// <summary>From black to clear.</summary>
    FadeOut = 0,

    /// <summary>From clear to black.</summary>
    FadeIn = 1,
}
