namespace CityBus.Engine.Audio.Synthesis;

/// <summary>The players of a radio tune.</summary>
internal enum TunePart
{
    Lead,
    Bass,
    Chord,
    Kick,
    Snare,
    HiHat,
    OpenHat,
}
