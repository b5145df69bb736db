namespace CityBus.Game.Core;

/// <summary>An entry of the game manager's tick list, run once a frame.</summary>
public delegate void TickUpdate();
