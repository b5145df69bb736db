using System.Numerics;

namespace CityBus.Engine.Input;

/// <summary>A finger on the screen; on the desktop the left mouse button is finger 0. Positions are pixels from the top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
