using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class RectLayoutTests
{
    public static TheoryData<float[], float[]> Placements => new()
    {
        // anchorMin xy, anchorMax xy, position xy, size xy, pivot xy  ->  x, y, width, height in a 1000 x 500 parent
        { [0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 0.5f, 0.5f], [450, 225, 100, 50] },
        { [0, 0, 0, 0, 10, 20, 100, 50, 0, 0], [10, 20, 100, 50] },
        { [1, 1, 1, 1, -10, -10, 100, 50, 1, 1], [890, 440, 100, 50] },
        { [0, 0, 1, 1, 0, 0, 0, 0, 0.5f, 0.5f], [0, 0, 1000, 500] },
        // Stretched with 20 units of margin on each side.
        { [0, 0, 1, 1, 0, 0, -40, -40, 0.5f, 0.5f], [20, 20, 960, 460] },
        // Stretched across the top, 60 high, hanging from the top edge.
        { [0, 0, 1, 0, 0, 0, 0, 60, 0.5f, 0], [0, 0, 1000, 60] },
        // Anchored to the right half, pivot at its left edge, moved right by 5.
        { [0.5f, 0, 1, 1, 5, 0, 0, 0, 0, 0.5f], [505, 0, 500, 500] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(float[] p, float[] expected)
    {
        Rect rect = UiLayout.LayoutRect(new Rect(0, 0, 1000, 500), new(p[0], p[1]), new(p[2], p[3]), new(p[4], p[5]), new(p[6], p[7]), new(p[8], p[9]));
        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), rect);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 720, 0f, 0.5f)]
    [InlineData(640, 720, 1f, 1f)]
    // Half the width and the same height blend to 2^-0.5 at an even match.
    [InlineData(640, 720, 0.5f, 0.70710677f)]
    public void A_canvas_scales_its_reference_resolution_to_the_screen(int width, int height, float match, float scale)
    {
        using var ui = new UiScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, ui.Canvas.Scale, 5);
        Assert.Equal(width / scale, ui.Canvas.Rect.Width, 2);
    }

    [Fact]
    public void A_widget_anchored_to_a_corner_stays_in_that_corner_on_a_bigger_screen()
    {
        using var ui = new UiScene(2560, 1440);
        SceneObject pause = ui.Add("Pause", new(1f, 0f), new(-60f, 60f), new(80f, 80f));
        // Twice the reference size: every canvas unit is two pixels.
        Assert.Equal(new Rect(2360, 40, 160, 160), pause.GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parent_and_follows_its_parents_turn_and_scale()
    {
        using var ui = new UiScene();
        SceneObject panel = ui.Add("Panel", new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f));
        SceneObject corner = ui.Add("Corner", new(0f, 0f), Vector2.Zero, new(40f, 20f), panel);
        corner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        Assert.Equal(new Rect(440, 260, 40, 20), corner.GetComponent<UiRect>()!.ScreenRect);

        // A positive Z turn is anticlockwise on screen, as in the world: the panel's top left corner
        // swings down to the bottom left after 90 degrees about the screen centre.
        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Vector2 topLeft = corner.GetComponent<UiRect>()!.ScreenCorners()[0];
        Assert.Equal(640 - 100, topLeft.X, 3);
        Assert.Equal(360 + 200, topLeft.Y, 3);

        panel.Transform.LocalEulerAngles = Vector3.Zero;
        panel.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        Assert.Equal(new Rect(240, 310, 80, 10), corner.GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void The_local_position_moves_a_widget_with_y_up_as_tweens_expect()
    {
        using var ui = new UiScene();
        SceneObject label = ui.Add("Banner", new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f));
        label.Transform.LocalPosition = new Vector3(30f, 40f, 0f);
        Assert.Equal(new Rect(620, 295, 100, 50), label.GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void An_object_without_a_rect_fills_its_parent_and_one_outside_a_canvas_has_no_placement()
    {
        using var ui = new UiScene();
        SceneObject panel = ui.Add("Panel", new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f));
        var fill = new SceneObject("Fill");
        fill.Transform.SetParent(panel.Transform, keepWorld: false);
        Assert.Equal(new Rect(440, 260, 400, 200), UiLayout.Place(fill)!.Value.ScreenBounds);
        Assert.Null(UiLayout.Place(new SceneObject("Loose")));
    }
}
