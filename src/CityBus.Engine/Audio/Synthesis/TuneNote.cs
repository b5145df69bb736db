namespace CityBus.Engine.Audio.Synthesis;

/// <summary>One note of a tune: when (in beats), how long, which pitch (MIDI number; unused by drums) and how hard.</summary>
internal readonly record struct TuneNote(double Beat, double Length, int Midi, float Velocity, TunePart Part);
