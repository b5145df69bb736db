using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Draws a sprite as a flat picture on its object's XY plane, facing -Z like a quad, seen from both
/// sides. One sprite pixel is 1 / <see cref="Sprite.PixelsPerUnit"/> metres.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite;

    /// <summary>Tints the sprite (multiplied with the sprite's own colour).</summary>
    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Sprites with a higher order draw over lower ones at the same depth (HUD layers).</summary>
    public int SortingOrder;

    protected override void OnEnable() => RenderRegistry.Current.SpriteRenderers.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.SpriteRenderers.Remove(this);

    /// <summary>The picture's size in pixels: the texture region, else the sprite's drawn size.</summary>
    public static Vector2 PixelSize(Sprite sprite)
    {
        if (sprite.Shape == SpriteShape.Image && sprite.Texture is { } texture)
        {
            Rect region = sprite.Region;
            return region.Width > 0f && region.Height > 0f ? region.Size : new Vector2(texture.Width, texture.Height);
        }

        return sprite.Size;
    }

    /// <summary>The sprite's rectangle in the object's local units: minimum corner (left, bottom) and maximum corner.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds()
    {
        if (Sprite is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        float perUnit = Sprite.PixelsPerUnit > 0f ? Sprite.PixelsPerUnit : 100f;
        Vector2 size = PixelSize(Sprite) / perUnit;
        // The pivot counts from the top left; local Y grows upwards.
        float left = -Sprite.Pivot.X * size.X;
        float top = Sprite.Pivot.Y * size.Y;
        return (new Vector2(left, top - size.Y), new Vector2(left + size.X, top));
    }
}
