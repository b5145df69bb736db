/*
 * Rasterizes each sprite shape into a 64 x 64 byte image and samples single pixels to check
 * coverage, colour and smoothed edges. The Alpha helper turns a pixel position into a byte index.
 */
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class ShapeRasterTests
{
    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last: (32, 2) is pixel 160, so its
    /// alpha is byte 643.
    /// </summary>
    private static byte Alpha(byte[] pixels, int size, int x, int y) => pixels[(((y * size) + x) * 4) + 3];

    [Theory]
    // shape, (x, y) that must be covered, (x, y) that must be clear, in a 64 x 64 image
    [InlineData(SpriteShape.Rectangle, 0, 0, -1, -1)]
    [InlineData(SpriteShape.RoundedRectangle, 32, 2, 1, 1)]
    [InlineData(SpriteShape.Circle, 32, 32, 3, 3)]
    [InlineData(SpriteShape.Ring, 32, 3, 32, 32)]
    [InlineData(SpriteShape.Triangle, 32, 60, 4, 4)]
    [InlineData(SpriteShape.Arrow, 60, 32, 60, 4)]
    [InlineData(SpriteShape.Gear, 32, 12, 32, 32)]
    [InlineData(SpriteShape.Star, 32, 4, 4, 60)]
    public void Each_shape_covers_its_body_and_leaves_the_rest_clear(SpriteShape shape, int inX, int inY, int outX, int outY)
    {
        byte[] pixels = ShapeRaster.Rasterize(shape, 64, 64, 10f);
        Assert.Equal(64 * 64 * 4, pixels.Length);
        Assert.Equal(255, Alpha(pixels, 64, inX, inY));
        // Negative coordinates mark a shape that fills the whole image and so has no clear pixel
        // to test.
        if (outX >= 0)
        {
            Assert.Equal(0, Alpha(pixels, 64, outX, outY));
        }

        // The first colour byte is 255 even in clear pixels; only alpha carries the shape.
        Assert.All(Enumerable.Range(0, 64 * 64), i => Assert.Equal(255, pixels[i * 4]));
    }

    [Fact]
    public void Edges_are_smoothed_rather_than_stepped()
    {
        byte[] pixels = ShapeRaster.Rasterize(SpriteShape.Circle, 64, 64, 0f);
        var alphas = Enumerable.Range(0, 64 * 64).Select(i => pixels[(i * 4) + 3]).ToHashSet();
        // At least one pixel must be partly covered; a hard edge would give only 0 and 255.
        Assert.Contains(alphas, a => a is > 20 and < 235);
    }
}
