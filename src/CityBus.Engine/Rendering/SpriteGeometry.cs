using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>The quad of a sprite renderer in its object's local space, with the texture coordinates of its region.</summary>
public static class SpriteGeometry
{
    /// <param name="textureSize">Pixel size of the image the sprite's region is cut from, or zero to use the whole image.</param>
    public static MeshData Build(SpriteRenderer renderer, Vector2 textureSize)
    {
        if (renderer.Sprite is not { } sprite)
        {
            return MeshData.Empty;
        }

        (Vector2 uvMin, Vector2 uvMax) = Region(sprite, textureSize);
        return Build(renderer, uvMin, uvMax);
    }

    /// <summary>The quad showing the part of a picture between two texture coordinates ((0, 0) at its top left).</summary>
    public static MeshData Build(SpriteRenderer renderer, Vector2 uvMin, Vector2 uvMax)
    {
        if (renderer.Sprite is null)
        {
            return MeshData.Empty;
        }

        (Vector2 min, Vector2 max) = renderer.LocalBounds();
        if (renderer.FlipX)
        {
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }

        if (renderer.FlipY)
        {
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        }

        var builder = new MeshBuilder(4);
        builder.AddQuad(new Vector3(min.X, min.Y, 0f), new Vector3(min.X, max.Y, 0f), new Vector3(max.X, max.Y, 0f), new Vector3(max.X, min.Y, 0f), uvMin, uvMax);
        return builder.Build();
    }

    /// <summary>Texture coordinates of the sprite's region, (0, 0) at the image's top left.</summary>
    public static (Vector2 Min, Vector2 Max) Region(Sprite sprite, Vector2 textureSize)
    {
        Rect region = sprite.Region;
        if (sprite.Shape != SpriteShape.Image || region.Width <= 0f || region.Height <= 0f || textureSize.X <= 0f || textureSize.Y <= 0f)
        {
            return (Vector2.Zero, Vector2.One);
        }

        return (region.Min / textureSize, region.Max / textureSize);
    }
}
