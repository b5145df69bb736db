using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>The layout maths of rect placement, shared by drawing, hit testing and code that asks where a widget is.</summary>
public static class UiLayout
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The rectangle a placement gives inside the parent rectangle, in the parent's space.</summary>
    public static Rect LayoutRect(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
    {
        Vector2 low = parent.Min + (parent.Size * anchorMin);
        Vector2 high = parent.Min + (parent.Size * anchorMax);
        Vector2 size = high - low + sizeDelta;
        Vector2 pivotPoint = low + ((high - low) * pivot) + anchoredPosition;
        return new Rect(pivotPoint.X - (size.X * pivot.X), pivotPoint.Y - (size.Y * pivot.Y), size.X, size.Y);
    }

    public static Rect LayoutRect(Rect parent, UiRect? placement) => placement is null
        ? parent
        : LayoutRect(parent, placement.AnchorMin, placement.AnchorMax, placement.AnchoredPosition, placement.SizeDelta, placement.Pivot);

    /// <summary>
    /// The matrix from an object's space to its parent's: scale and turn about the pivot point, then
    /// move by the local position (its y flipped, since the transform's y points up).
    /// </summary>
    public static Matrix3x2 LocalMatrix(Vector2 pivotPoint, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, localRotation);
        float screenAngle = MathF.Atan2(-right.Y, right.X);
        bool identity = localPosition.X == 0f && localPosition.Y == 0f && screenAngle == 0f && localScale.X == 1f && localScale.Y == 1f;
        if (identity)
        {
            return Matrix3x2.Identity;
        }

        return Matrix3x2.CreateTranslation(-pivotPoint) *
               Matrix3x2.CreateScale(localScale.X, localScale.Y) *
               Matrix3x2.CreateRotation(screenAngle) *
               Matrix3x2.CreateTranslation(pivotPoint + new Vector2(localPosition.X, -localPosition.Y));
    }

    /// <summary>A canvas's own placement: the whole screen in canvas units.</summary>
    public static UiPlacement ForCanvas(Canvas canvas, (int Width, int Height) screen)
    {
        float scale = canvas.ScaleFor(screen);
        return new UiPlacement(canvas, new Rect(0f, 0f, screen.Width / scale, screen.Height / scale), Matrix3x2.CreateScale(scale));
    }

    /// <summary>A child's placement inside its parent's.</summary>
    public static UiPlacement Child(in UiPlacement parent, SceneObject child)
    {
        UiRect? placement = child.GetComponent<UiRect>();
        Rect rect = LayoutRect(parent.Rect, placement);
        Vector2 pivot = placement?.Pivot ?? Centre;
        Transform t = child.Transform;
        Matrix3x2 local = LocalMatrix(rect.Min + (rect.Size * pivot), t.LocalPosition, t.LocalRotation, t.LocalScale);
        return new UiPlacement(parent.Canvas, rect, local * parent.ToScreen);
    }

    /// <summary>The placement of any object under a canvas (the nearest canvas above it), or null when there is none.</summary>
    public static UiPlacement? Place(SceneObject target)
    {
        if (target.GetComponent<Canvas>() is { } canvas)
        {
            return ForCanvas(canvas, Runtime.Current.ScreenSize);
        }

        Transform? parent = target.Transform.Parent;
        if (parent is null || Place(parent.SceneObject) is not { } above)
        {
            return null;
        }

        return Child(above, target);
    }
}
