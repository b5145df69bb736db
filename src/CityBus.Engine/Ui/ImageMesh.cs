using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui;

/// <summary>
/// The triangles of an image in its rectangle: stretched, nine-sliced or filled in part. Texture
/// coordinates are 0..1 across the sprite from its top left; the renderer maps them onto the
/// sprite's region of its texture.
/// </summary>
public static class ImageMesh
{
    public static void Build(Image image, Rect rect, UiMesh mesh)
    {
        mesh.Clear();
        Sprite? sprite = image.ActiveSprite;
        switch (image.Type)
        {
            case ImageType.Sliced when sprite is not null && Borders(sprite) != Vector4.Zero:
                Sliced(rect, SpriteSize(sprite), Borders(sprite), mesh);
                break;
            case ImageType.Filled:
                Filled(image.PreserveAspect ? Fit(rect, SpriteSize(sprite)) : rect, image, mesh);
                break;
            default:
                Rect drawn = image.PreserveAspect ? Fit(rect, SpriteSize(sprite)) : rect;
                mesh.AddQuad(drawn.Min, drawn.Max, Vector2.Zero, Vector2.One);
                break;
        }
    }

    /// <summary>The sprite's size in pixels: its region, else its texture, else its shape size.</summary>
    public static Vector2 SpriteSize(Sprite? sprite)
    {
        if (sprite is null)
        {
            return Vector2.Zero;
        }

        if (sprite.Region.Width > 0f && sprite.Region.Height > 0f)
        {
            return sprite.Region.Size;
        }

        return sprite.Texture is { Width: > 0, Height: > 0 } texture ? new Vector2(texture.Width, texture.Height) : sprite.Size;
    }

    /// <summary>Nine-slice borders (left, top, right, bottom); a rounded rectangle without any keeps its corners.</summary>
    public static Vector4 Borders(Sprite sprite) =>
        sprite.Border == Vector4.Zero && sprite.Texture is null && sprite.Shape == SpriteShape.RoundedRectangle
            ? new Vector4(sprite.Radius)
            : sprite.Border;

    /// <summary>The largest rectangle of the given proportions centred in <paramref name="rect"/>.</summary>
    public static Rect Fit(Rect rect, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        float scale = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
        Vector2 fitted = size * scale;
        return new Rect(rect.Center.X - (fitted.X / 2f), rect.Center.Y - (fitted.Y / 2f), fitted.X, fitted.Y);
    }

    private static void Sliced(Rect rect, Vector2 spriteSize, Vector4 border, UiMesh mesh)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f)
        {
            mesh.AddQuad(rect.Min, rect.Max, Vector2.Zero, Vector2.One);
            return;
        }

        // Borders shrink together when the rectangle is too small to hold them.
        float fitX = border.X + border.Z > rect.Width ? rect.Width / (border.X + border.Z) : 1f;
        float fitY = border.Y + border.W > rect.Height ? rect.Height / (border.Y + border.W) : 1f;
        ReadOnlySpan<float> xs = [rect.X, rect.X + (border.X * fitX), rect.XMax - (border.Z * fitX), rect.XMax];
        ReadOnlySpan<float> ys = [rect.Y, rect.Y + (border.Y * fitY), rect.YMax - (border.W * fitY), rect.YMax];
        ReadOnlySpan<float> us = [0f, border.X / spriteSize.X, 1f - (border.Z / spriteSize.X), 1f];
        ReadOnlySpan<float> vs = [0f, border.Y / spriteSize.Y, 1f - (border.W / spriteSize.Y), 1f];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                mesh.AddQuad(
                    new Vector2(xs[column], ys[row]),
                    new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row]),
                    new Vector2(us[column + 1], vs[row + 1]));
            }
        }
    }

    private static void Filled(Rect rect, Image image, UiMesh mesh)
    {
        float amount = MathX.Clamp01(image.FillAmount);
        if (amount <= 0f)
        {
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                bool fromRight = image.FillOrigin == FillOrigin.Right;
                float u0 = fromRight ? 1f - amount : 0f;
                float u1 = fromRight ? 1f : amount;
                mesh.AddQuad(new Vector2(rect.X + (rect.Width * u0), rect.Y), new Vector2(rect.X + (rect.Width * u1), rect.YMax), new Vector2(u0, 0f), new Vector2(u1, 1f));
                break;
            case FillMethod.Vertical:
                bool fromTop = image.FillOrigin == FillOrigin.Top;
                float v0 = fromTop ? 0f : 1f - amount;
                float v1 = fromTop ? amount : 1f;
                mesh.AddQuad(new Vector2(rect.X, rect.Y + (rect.Height * v0)), new Vector2(rect.XMax, rect.Y + (rect.Height * v1)), new Vector2(0f, v0), new Vector2(1f, v1));
                break;
            default:
                Radial(rect, image.FillOrigin, amount, image.FillClockwise, mesh);
                break;
        }
    }

    /// <summary>
    /// A sweep about the centre. Angles are taken in the rectangle stretched to a square, so a
    /// quarter fill is always one corner's quarter, whatever the proportions.
    /// </summary>
    private static void Radial(Rect rect, FillOrigin origin, float amount, bool clockwise, UiMesh mesh)
    {
        // Screen y grows downwards, so increasing angles turn clockwise.
        float start = origin switch
        {
            FillOrigin.Top => -90f,
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            _ => 180f,
        };
        float sweep = amount * 360f * (clockwise ? 1f : -1f);
        float step = clockwise ? 90f : -90f;
        var centre = new UiVertex(rect.Center, new Vector2(0.5f, 0.5f));
        UiVertex previous = Vertex(rect, OnSquare(start));
        // Corners sit at 45 degrees plus whole quarters; a triangle ends at each one strictly inside the sweep, in order.
        float corner = clockwise
            ? 45f + (MathF.Floor((start - 45f) / 90f) * 90f) + 90f
            : 45f + (MathF.Ceiling((start - 45f) / 90f) * 90f) - 90f;
        while (clockwise ? corner < start + sweep : corner > start + sweep)
        {
            UiVertex next = Vertex(rect, OnSquare(corner));
            mesh.AddTriangle(centre, previous, next);
            previous = next;
            corner += step;
        }

        mesh.AddTriangle(centre, previous, Vertex(rect, OnSquare(start + sweep)));
    }

    /// <summary>The point of the square -1..1 whose direction from the centre has the given angle.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        float radians = degrees * MathX.Deg2Rad;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float reach = MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return direction / reach;
    }

    private static UiVertex Vertex(Rect rect, Vector2 square)
    {
        Vector2 uv = (square + Vector2.One) / 2f;
        return new UiVertex(rect.Min + (uv * rect.Size), uv);
    }
}
