namespace CityBus.Engine.Audio.Synthesis;

/// <summary>A note of a melody phrase while it is being written: its start and length in eighths, its scale step.</summary>
internal readonly record struct MelodyNote(int Eighth, int Length, int Step);
