/*
 * Checks the quad of a sprite: its size and place from pixels, scale and pivot, and its texture
 * coordinates from a region of a sheet.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class SpriteGeometryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_sprite_is_sized_by_its_pixels_and_placed_by_its_pivot()
    {
        // Pivot Y counts down from the top, so (0, 1) is the bottom left corner.
        var sprite = new Sprite { Shape = SpriteShape.Rectangle, Size = new Vector2(200, 100), PixelsPerUnit = 100, Pivot = new Vector2(0, 1) };
        SpriteRenderer renderer = new SceneObject("s").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;

        (Vector2 min, Vector2 max) = renderer.LocalBounds();

        // Pivot at the bottom left: the picture reaches right and up from the object.
        Assert.Equal(Vector2.Zero, min);
        // 200 by 100 pixels at 100 pixels per unit make 2 by 1 units.
        Assert.Equal(new Vector2(2, 1), max);
        MeshData quad = SpriteGeometry.Build(renderer, Vector2.Zero);
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void The_region_of_a_sheet_becomes_texture_coordinates_and_flips_swap_them()
    {
        var sprite = new Sprite { Texture = new Texture { Width = 256, Height = 128 }, Region = new Rect(64, 32, 64, 32) };
        SpriteRenderer renderer = new SceneObject("s").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        var sheet = new Vector2(256, 128);

        // The corner at 64/256 and 32/128 gives 0.25 twice; the far one at 128/256 and 64/128
        // gives 0.5 twice.
        Assert.Equal((new Vector2(0.25f, 0.25f), new Vector2(0.5f, 0.5f)), SpriteGeometry.Region(sprite, sheet));
        float leftU = SpriteGeometry.Build(renderer, sheet).Uvs[0].X;
        renderer.FlipX = true;
        // Flipped, the first vertex takes the region's right edge, 0.5, in place of its left one,
        // 0.25.
        Assert.Equal(0.5f, SpriteGeometry.Build(renderer, sheet).Uvs[0].X);
        Assert.Equal(0.25f, leftU);
    }
}
