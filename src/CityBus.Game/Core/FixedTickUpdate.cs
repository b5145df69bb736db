namespace CityBus.Game.Core;

/// <summary>An entry of the game manager's fixed-tick list, run once a physics step.</summary>
public delegate void FixedTickUpdate();
