using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// A 2D picture for UI images and sprite renderers: a region of a texture, or a drawn shape in a
/// colour when there is no texture.
/// </summary>
public sealed class Sprite : Asset
{
    public Texture? Texture;

    /// <summary>The region of the texture in pixels; empty means the whole texture.</summary>
    public Rect Region;

    public SpriteShape Shape = SpriteShape.Image;

    public Color Color = Color.White;

    /// <summary>The size in pixels for shapes (and the drawn size of the region otherwise).</summary>
    public Vector2 Size = new(64f, 64f);

    /// <summary>Corner radius of rounded rectangles, line width of rings, in pixels.</summary>
    public float Radius = 8f;

    /// <summary>Where the sprite's origin sits, 0..1 from the top left.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public float PixelsPerUnit = 100f;

    /// <summary>Left, top, right, bottom borders in pixels that stay unstretched (nine-slice).</summary>
    public Vector4 Border;
}
