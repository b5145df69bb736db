using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// Where one interface object ended up: its rectangle in its own space (canvas units) and the
/// matrix from that space to screen pixels.
/// </summary>
public readonly record struct UiPlacement(Canvas Canvas, Rect Rect, Matrix3x2 ToScreen)
{
    /// <summary>Top left, top right, bottom right, bottom left on the screen.</summary>
    public Vector2[] ScreenCorners() =>
    [
        Vector2.Transform(new Vector2(Rect.X, Rect.Y), ToScreen),
        Vector2.Transform(new Vector2(Rect.XMax, Rect.Y), ToScreen),
        Vector2.Transform(new Vector2(Rect.XMax, Rect.YMax), ToScreen),
        Vector2.Transform(new Vector2(Rect.X, Rect.YMax), ToScreen),
    ];

    public Rect ScreenBounds
    {
        get
        {
            Vector2[] corners = ScreenCorners();
            Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    public Vector2? ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(ToScreen, out Matrix3x2 inverse) ? Vector2.Transform(screen, inverse) : null;

    /// <summary>Whether a screen point falls inside the rectangle (edges on the top and left count).</summary>
    public bool Contains(Vector2 screen) => ScreenToLocal(screen) is { } local && Rect.Contains(local);
}
