using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>The parts of a label that decide its layout.</summary>
public readonly record struct TextSettings(
    float FontSize,
    FontStyle Style,
    Color Color,
    TextAlignment Alignment,
    TextOverflow Overflow,
    float LineSpacing = 1f,
    float MinFontSize = 8f,
    bool RichText = true);
