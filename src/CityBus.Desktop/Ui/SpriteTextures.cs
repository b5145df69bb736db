using System.Numerics;
using CityBus.Desktop.Rendering;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;
using Raylib_cs;

namespace CityBus.Desktop.Ui;

/// <summary>
/// The picture of a sprite on the graphics card: its texture's region, or its shape rasterised.
/// Shapes are drawn at about the pixel size they are shown at (sizes step by a quarter octave, so
/// a growing widget does not make a texture every frame) and kept while in use.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private const int Smallest = 8;
    private const int Largest = 1024;
    private const int KeptShapes = 256;

    private readonly GpuCache<(Sprite Sprite, int Width, int Height), Texture2D> _shapes = new(Raylib.UnloadTexture, keep: KeptShapes);

    /// <summary>Images of texture sprites come from here; set by the renderer each frame.</summary>
    public TextureCache? Textures { get; set; }

    /// <summary>
    /// The texture and the source rectangle (pixels) to draw a sprite with at the given pixel size.
    /// A sprite with neither texture nor shape is a plain white rectangle for tinting.
    /// </summary>
    public (Texture2D Texture, Rectangle Source) Get(Sprite? sprite, Vector2 pixelSize)
    {
        if (sprite is null || (sprite.Texture is null && sprite.Shape is SpriteShape.Image or SpriteShape.Rectangle))
        {
            return (TextureCache.White, new Rectangle(0f, 0f, 1f, 1f));
        }

        if (sprite.Texture is { } texture)
        {
            Texture2D image = Textures?.Get(texture) ?? TextureCache.White;
            Rectangle source = sprite.Region.Width > 0f && sprite.Region.Height > 0f
                ? new Rectangle(sprite.Region.X, sprite.Region.Y, sprite.Region.Width, sprite.Region.Height)
                : new Rectangle(0f, 0f, image.Width, image.Height);
            return (image, source);
        }

        int width = Step(pixelSize.X);
        int height = Step(pixelSize.Y);
        if (!_shapes.TryGet((sprite, width, height), out Texture2D picture))
        {
            // Corner radius and line width are sprite pixels; scale them with the picture.
            float scale = sprite.Size.X > 0f ? width / sprite.Size.X : 1f;
            byte[] pixels = ShapeRaster.Rasterize(sprite.Shape, width, height, sprite.Radius * scale);
            picture = Upload(pixels, width, height);
            _shapes.Set((sprite, width, height), picture);
        }

        return (picture, new Rectangle(0f, 0f, width, height));
    }

    /// <summary>Call once a frame: shapes unused for a while may then be let go.</summary>
    public void EndFrame() => _shapes.EndFrame();

    public void Dispose() => _shapes.Dispose();

    /// <summary>The next size on a ladder of quarter octaves from 8 pixels, up to 1024.</summary>
    public static int Step(float pixels)
    {
        float wanted = Math.Clamp(pixels, Smallest, Largest);
        float steps = MathF.Ceiling(4f * MathF.Log2(wanted / Smallest) - 1e-4f);
        return Math.Clamp((int)MathF.Ceiling(Smallest * MathF.Pow(2f, steps / 4f)), Smallest, Largest);
    }

    private static Texture2D Upload(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
