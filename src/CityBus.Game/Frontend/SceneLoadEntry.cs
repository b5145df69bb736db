using CityBus.Engine.Scenes;

namespace CityBus.Game.Frontend;

/// <summary>One scene the game loads under a fixed name: how, by whom and when.</summary>
public sealed record SceneLoadEntry(string Scene, LoadMode Mode, SceneLoadTiming Timing, float DelaySeconds, string LoadedBy, string When);
