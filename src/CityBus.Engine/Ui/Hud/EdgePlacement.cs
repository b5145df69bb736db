using System.Numerics;

namespace CityBus.Engine.Ui.Hud;

/// <summary>Where a world point lands on screen, or on the screen's edge when it is out of view.</summary>
public readonly record struct EdgePlacement(Vector2 Position, bool InView, float Angle);
