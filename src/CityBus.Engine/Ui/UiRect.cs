using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// Where an interface object sits inside its parent's rectangle. All values are canvas units and
/// fractions from the top left, y growing downwards, like the screen. The anchors mark two points
/// of the parent's rectangle; the object's rectangle is the box between them grown by
/// <see cref="SizeDelta"/>, with its <see cref="Pivot"/> moved by <see cref="AnchoredPosition"/>.
/// The object's transform then turns and scales the rectangle about the pivot (a positive Z angle
/// turns it anticlockwise, as in the 3D world) and its local position moves it (x right, y up).
/// An interface object without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Anchors both at one point of the parent (0..1 from the top left) with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Fills the parent, inset by the given margins (left, top, right, bottom).</summary>
    public void Stretch(Vector4 margins = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(margins.X + margins.Z), -(margins.Y + margins.W));
        AnchoredPosition = new Vector2((margins.X - margins.Z) / 2f, (margins.Y - margins.W) / 2f);
    }

    /// <summary>The laid-out rectangle in canvas units, in the space of the parent; empty when not under a canvas.</summary>
    public Rect Rect => UiLayout.Place(SceneObject)?.Rect ?? default;

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Maps this object's rectangle space to screen pixels (rotation and scale included).</summary>
    public Matrix3x2 LocalToScreen => UiLayout.Place(SceneObject)?.ToScreen ?? Matrix3x2.Identity;

    /// <summary>The screen-pixel box around the (possibly turned) rectangle.</summary>
    public Rect ScreenRect => UiLayout.Place(SceneObject)?.ScreenBounds ?? default;

    /// <summary>The four corners on the screen: top left, top right, bottom right, bottom left.</summary>
    public Vector2[] ScreenCorners() => UiLayout.Place(SceneObject)?.ScreenCorners() ?? new Vector2[4];

    public bool ContainsScreenPoint(Vector2 screen) => UiLayout.Place(SceneObject) is { } p && p.Contains(screen);

    /// <summary>A screen point in this rectangle's space, or null when the transform cannot be undone (zero scale).</summary>
    public Vector2? ScreenToLocal(Vector2 screen) => UiLayout.Place(SceneObject)?.ScreenToLocal(screen);
}
