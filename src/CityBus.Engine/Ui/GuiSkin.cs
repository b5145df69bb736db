/*
 * Holds the styles that Gui's Box, Label, Button and TextArea fall back to when the caller passes
 * none. Gui uses these objects themselves, not copies, so changing a field here restyles later
 * calls; GuiStyle.Copy gives a separate style to vary.
 */
using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>A set of immediate-mode styles, described in an asset file or taken from the defaults.</summary>
public sealed class GuiSkin : Asset
{
    public GuiStyle Box = new()
    {
        Background = new Color(0.08f, 0.09f, 0.11f, 0.8f),
        Alignment = TextAlignment.UpperCenter,
        Padding = new Vector4(6f),
    };

    public GuiStyle Label = new() { WordWrap = true };

    public GuiStyle Button = new()
    {
        Background = new Color(0.22f, 0.24f, 0.28f, 0.92f),
        HoverBackground = new Color(0.3f, 0.33f, 0.38f, 0.95f),
        ActiveBackground = new Color(0.14f, 0.15f, 0.18f, 0.95f),
        Alignment = TextAlignment.MiddleCenter,
        Padding = new Vector4(6f, 3f, 6f, 3f),
    };

    /// <summary>
    /// Gui.TextArea asks for the pressed look while it has the keyboard, so ActiveBackground also
    /// marks focus.
    /// </summary>
    public GuiStyle TextArea = new()
    {
        Background = new Color(0.04f, 0.05f, 0.06f, 0.88f),
        HoverBackground = new Color(0.07f, 0.08f, 0.1f, 0.9f),
        ActiveBackground = new Color(0.1f, 0.11f, 0.14f, 0.95f),
        WordWrap = true,
        RichText = false,
        Padding = new Vector4(4f),
    };
}
