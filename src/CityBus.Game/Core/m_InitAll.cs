namespace CityBus.Game.Core;

/// <summary>An entry of the game manager's initialisation list: a manager's Init.</summary>
public delegate void m_InitAll();
