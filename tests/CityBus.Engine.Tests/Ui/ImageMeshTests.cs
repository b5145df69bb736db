/*
 * Builds meshes for UI images and checks their geometry without drawing anything. Each test
 * creates an Image in a TestWorld, passes it with a target rectangle through ImageMesh.Build into
 * a fresh UiMesh, and inspects the vertices, indices or covered area. Filled, sliced and
 * aspect-preserving images are covered. The world is created before each test's scene objects and
 * disposed after it.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class ImageMeshTests : IDisposable
{
    /// <summary>
    /// Twice as wide as high, so that swapped axes or a wrong radial angle change the numbers.
    /// </summary>
    private static readonly Rect Box = new(0f, 0f, 200f, 100f);
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Image Filled(FillMethod method, FillOrigin origin, float amount, bool clockwise = true)
    {
        var image = new SceneObject("gauge").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        return image;
    }

    private static UiMesh Build(Image image, Rect rect)
    {
        var mesh = new UiMesh();
        ImageMesh.Build(image, rect, mesh);
        return mesh;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial, FillOrigin.Right, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial, FillOrigin.Left, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial, FillOrigin.Bottom, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, -1f, 0f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 2f, 1f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, FillOrigin origin, float amount, float share)
    {
        // The whole box has an area of 20000. For a radial amount of 0.125 the sweep is 45 degrees
        // and must reach the corner, giving a triangle of 100 x 50 / 2 = 2500, which is the same
        // eighth. Angles therefore count as if the box were square. Amounts outside 0 to 1 are
        // clamped, so -1 covers nothing and 2 covers everything.
        UiMesh mesh = Build(Filled(method, origin, amount), Box);
        Assert.Equal(share * Box.Width * Box.Height, mesh.Area(), 1);
    }

    [Fact]
    public void A_radial_fill_sweeps_by_angle_from_its_origin_in_the_chosen_direction()
    {
        // A tenth of a turn from the top reaches the top edge at tan(36 deg) of the half-width.
        UiMesh clockwise = Build(Filled(FillMethod.Radial, FillOrigin.Top, 0.1f), Box);
        float reach = MathF.Tan(36f * MathX.Deg2Rad) * 100f;
        // The reach is about 72.65, so the clockwise edge meets the top at x = 172.65 and the
        // anticlockwise one at 27.35.
        Assert.Contains(clockwise.Vertices, v => MathF.Abs(v.Position.X - (100f + reach)) < 0.01f && v.Position.Y == 0f);

        UiMesh anticlockwise = Build(Filled(FillMethod.Radial, FillOrigin.Top, 0.1f, clockwise: false), Box);
        Assert.Contains(anticlockwise.Vertices, v => MathF.Abs(v.Position.X - (100f - reach)) < 0.01f && v.Position.Y == 0f);
        // The anticlockwise wedge must stay left of the centre line; the small excess only allows
        // for rounding.
        Assert.All(anticlockwise.Vertices, v => Assert.True(v.Position.X <= 100.001f));
    }

    [Theory]
    [InlineData(FillOrigin.Left, 0f, 0f, 50f, 100f)]
    [InlineData(FillOrigin.Right, 150f, 0f, 200f, 100f)]
    public void A_horizontal_fill_grows_from_its_origin_and_shows_that_part_of_the_sprite(FillOrigin origin, float x0, float y0, float x1, float y1)
    {
        UiMesh mesh = Build(Filled(FillMethod.Horizontal, origin, 0.25f), Box);
        // Vertices 0 and 2 are read as the top left and bottom right corners, so the test depends
        // on the quad's vertex order. A quarter of 200 is 50 wide, and from the right it spans 150
        // to 200 with U from 0.75 to 1: the sprite is cropped, not squeezed.
        Assert.Equal(new Vector2(x0, y0), mesh.Vertices[0].Position);
        Assert.Equal(new Vector2(x1, y1), mesh.Vertices[2].Position);
        Assert.Equal(x0 / 200f, mesh.Vertices[0].Uv.X, 4);
        Assert.Equal(x1 / 200f, mesh.Vertices[2].Uv.X, 4);
    }

    [Fact]
    public void A_vertical_fill_from_the_bottom_keeps_the_bottom_of_the_sprite()
    {
        UiMesh mesh = Build(Filled(FillMethod.Vertical, FillOrigin.Bottom, 0.4f), Box);
        // Y runs downwards, so the lowest 40 of 100 units start at y = 60, and V starts at 0.6 to
        // match.
        Assert.Equal(60f, mesh.Vertices[0].Position.Y, 3);
        Assert.Equal(0.6f, mesh.Vertices[0].Uv.Y, 4);
        Assert.Equal(1f, mesh.Vertices[2].Uv.Y, 4);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        var image = new SceneObject("panel").AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Sprite = new Sprite { Shape = SpriteShape.RoundedRectangle, Size = new Vector2(64f, 64f), Radius = 16f };
        UiMesh mesh = Build(image, new Rect(0f, 0f, 300f, 100f));

        // Three columns by three rows give nine cells, each of two triangles with six indices.
        Assert.Equal(9 * 6, mesh.Indices.Count);
        float[] xs = mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        // The border is 16 wide, so the inner edges are at 16 and 300 - 16 = 284. In the 64-wide
        // sprite the same border ends at U = 16 / 64 = 0.25.
        Assert.Equal([0f, 16f, 284f, 300f], xs);
        Assert.Equal(0.25f, mesh.Vertices.Where(v => v.Position.X == 16f).Select(v => v.Uv.X).Distinct().Single());

        // Too small for its borders: they shrink together.
        UiMesh small = Build(image, new Rect(0f, 0f, 20f, 100f));
        // Two borders of 16 need 32 units but only 20 exist, so each becomes 10 and the two inner
        // edges coincide.
        Assert.Equal([0f, 10f, 20f], small.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray());
    }

    [Fact]
    public void Preserving_the_aspect_centres_the_sprite_at_its_own_proportions()
    {
        var image = new SceneObject("icon").AddComponent<Image>();
        image.Sprite = new Sprite { Shape = SpriteShape.Circle, Size = new Vector2(50f, 50f) };
        image.PreserveAspect = true;
        UiMesh mesh = Build(image, Box);
        // The largest square that fits is 100 x 100, which leaves (200 - 100) / 2 = 50 units free
        // on either side.
        Assert.Equal(new Vector2(50f, 0f), mesh.Vertices[0].Position);
        Assert.Equal(new Vector2(150f, 100f), mesh.Vertices[2].Position);
    }
}
