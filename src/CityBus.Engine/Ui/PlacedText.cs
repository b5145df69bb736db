using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>A piece of laid-out text: its characters, where the top left of its line box sits, its size, look and width.</summary>
public readonly record struct PlacedText(string Text, Vector2 Position, float Size, FontStyle Style, Color Color, float Width);
