/*
 * Turns each HudMarkerView that HudNavigation passes in during its interface pass into an icon
 * and, when there is a caption, a label below it. Gui's matrix, colour and depth are shared by the
 * whole pass, so Paint saves them first and restores them before returning.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui.Hud;

/// <summary>Draws one laid-out marker with the immediate-mode interface: the icon, turned at the edge, and its text.</summary>
internal sealed class HudIconPainter
{
    private readonly Sprite _dot = new() { Shape = SpriteShape.Circle, Size = new Vector2(32f, 32f) };
    private readonly Sprite _arrow = new() { Shape = SpriteShape.Arrow, Size = new Vector2(32f, 32f) };
    private readonly GuiStyle _text = new() { Alignment = TextAlignment.UpperCenter, RichText = false };

    public void Paint(HudMarkerView view, float size, float fontSize, float iconAngle, int depth)
    {
        HudMarker marker = view.Marker;
        Sprite icon = view.InView ? marker.Icon ?? _dot : marker.EdgeIcon ?? _arrow;
        var rect = new Rect(view.Position.X - (size * 0.5f), view.Position.Y - (size * 0.5f), size, size);

        Matrix3x2 matrix = Gui.Matrix;
        Color colour = Gui.Color;
        int oldDepth = Gui.Depth;
        Gui.Depth = depth;
        Gui.Color = marker.Colour;
        if (!view.InView)
        {
            // With iconAngle -90 (picture points up) and a target to the right (Angle 0), the turn
            // is 0 - (-90) = 90 degrees clockwise.
            Gui.RotateAroundPivot(view.Angle - iconAngle, view.Position);
        }

        Gui.DrawTexture(rect, icon);
        // Restored before the caption, so only the icon turns.
        Gui.Matrix = matrix;

        string text = marker.Caption(view.Distance);
        if (text.Length > 0)
        {
            _text.FontSize = fontSize;
            _text.TextColor = marker.Colour;
            Gui.Label(new Rect(rect.X - size, rect.YMax + 2f, size * 3f, fontSize * 2.6f), text, _text);
        }

        Gui.Color = colour;
        Gui.Depth = oldDepth;
    }
}
