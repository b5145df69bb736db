using System.Numerics;

namespace CityBus.Engine.Ui;

/// <summary>The topmost graphic under a screen point, with where the point falls in its rectangle's space.</summary>
public readonly record struct UiHit(Graphic Graphic, UiNode Node, Vector2 Local);
