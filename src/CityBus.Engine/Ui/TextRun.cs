using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>A stretch of text in one look. Null colour and size mean the label's own.</summary>
public readonly record struct TextRun(string Text, FontStyle Style, Color? Color, float? Size);
