using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>One of the game's own advertisements: a title, a line of text, a colour and, if it has one, a link by name.</summary>
public sealed record HouseAdCard(string Title, string Text, Color Colour, string? Link = null);
