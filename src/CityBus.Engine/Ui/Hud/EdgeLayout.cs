using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui.Hud;

/// <summary>
/// The screen maths of the HUD markers: a point in view sits where the camera shows it; a point out
/// of view (beside, above or behind the camera) is pushed along the line from the screen centre
/// onto a border kept <c>padding</c> pixels inside the view, where in-view icons are also held.
/// </summary>
public static class EdgeLayout
{
    public static EdgePlacement Place(Camera camera, Vector3 world, float padding)
    {
        Rect view = camera.PixelRect;
        Vector3 screen = camera.WorldToScreenPoint(world);
        var inner = new Rect(
            view.X + padding,
            view.Y + padding,
            MathF.Max(0f, view.Width - (2f * padding)),
            MathF.Max(0f, view.Height - (2f * padding)));
        var point = new Vector2(screen.X, screen.Y);
        if (screen.Z > 0f && view.Contains(point))
        {
            // In view; near the edge the icon is kept whole on screen.
            return new EdgePlacement(Vector2.Clamp(point, inner.Min, inner.Max), true, 0f);
        }

        Vector2 centre = inner.Center;
        Vector2 direction;
        if (screen.Z > 0f)
        {
            direction = point - centre;
        }
        else
        {
            // Behind the camera the projection mirrors through the centre; the side comes from the
            // point's place in the camera's own axes instead (screen y grows downwards).
            Transform eye = camera.Transform;
            Vector3 local = Vector3.Transform(world - eye.Position, Quaternion.Inverse(eye.Rotation));
            direction = new Vector2(local.X, -local.Y);
        }

        if (direction.LengthSquared() < 1e-8f)
        {
            // Straight behind: point down, towards "turn round".
            direction = Vector2.UnitY;
        }

        return new EdgePlacement(OnBorder(inner, centre, direction), false, MathF.Atan2(direction.Y, direction.X) * MathX.Rad2Deg);
    }

    /// <summary>Whole metres, as the markers show distance: "12 m".</summary>
    public static string FormatDistance(float metres) =>
        float.IsFinite(metres) ? $"{MathF.Round(MathF.Max(0f, metres)):0} m" : "";

    private static Vector2 OnBorder(Rect inner, Vector2 centre, Vector2 direction)
    {
        float halfWidth = inner.Width * 0.5f;
        float halfHeight = inner.Height * 0.5f;
        float sx = MathF.Abs(direction.X) > 1e-8f ? halfWidth / MathF.Abs(direction.X) : float.PositiveInfinity;
        float sy = MathF.Abs(direction.Y) > 1e-8f ? halfHeight / MathF.Abs(direction.Y) : float.PositiveInfinity;
        float scale = MathF.Min(sx, sy);
        return float.IsFinite(scale) ? centre + (direction * scale) : centre;
    }
}
