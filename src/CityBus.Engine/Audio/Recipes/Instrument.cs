namespace CityBus.Engine.Audio.Recipes;

/// <summary>The voices chimes and radio tunes play their notes with.</summary>
public enum Instrument
{
    /// <summary>A soft pure tone.</summary>
    Sine,

    /// <summary>A struck bell: inharmonic partials that ring on.</summary>
    Bell,

    /// <summary>A wooden bar: a bright knock and a short ring.</summary>
    Marimba,

    /// <summary>A plucked string.</summary>
    Pluck,

    /// <summary>A bright pulse wave, like an old game console.</summary>
    Chip,

    /// <summary>Steady drawbar tones.</summary>
    Organ,

    /// <summary>A round low tone for bass lines.</summary>
    Bass,
}
