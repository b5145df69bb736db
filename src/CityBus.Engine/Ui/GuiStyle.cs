using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui;

/// <summary>How an immediate-mode control looks: text, background per state, padding.</summary>
public sealed class GuiStyle
{
    public Font? Font;

    /// <summary>Text size in screen pixels (the interface pass draws in pixels).</summary>
    public float FontSize = 16f;

    public FontStyle FontStyle = FontStyle.Normal;

    public Color TextColor = Color.White;

    public Color Background = Color.Clear;

    public Color HoverBackground = Color.Clear;

    public Color ActiveBackground = Color.Clear;

    /// <summary>Drawn under the background colour's tint instead of a flat fill, when set.</summary>
    public Sprite? BackgroundSprite;

    public TextAlignment Alignment = TextAlignment.UpperLeft;

    public bool WordWrap;

    public bool RichText = true;

    /// <summary>Left, top, right, bottom, in pixels.</summary>
    public Vector4 Padding;

    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();

    /// <summary>The rectangle the text goes in.</summary>
    public Rect Inner(Rect rect) =>
        new(rect.X + Padding.X, rect.Y + Padding.Y, MathF.Max(0f, rect.Width - Padding.X - Padding.Z), MathF.Max(0f, rect.Height - Padding.Y - Padding.W));

    public TextSettings TextSettings => new(FontSize, FontStyle, TextColor, Alignment, WordWrap ? TextOverflow.Wrap : TextOverflow.Overflow, 1f, FontSize, RichText);
}
