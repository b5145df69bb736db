using System.Numerics;

namespace CityBus.Engine.Ui;

/// <summary>A corner of an interface triangle: position in the rectangle's space, texture coordinate 0..1 from the top left.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
