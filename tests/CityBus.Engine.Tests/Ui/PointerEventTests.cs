/*
 * Drives a simulated pointer over a UiScene and checks which widget receives each press, move,
 * release, click or drag. Tests place widgets by anchor, send the pointer to screen positions
 * computed from their rectangles, then read click counts, event logs or widget state. Buttons from
 * MakeButton share one click counter, while PointerEvents components log their own events. Several
 * tests stack widgets at the screen centre, (640, 360), to find out which one wins. The scene is
 * disposed after each test.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class PointerEventTests : IDisposable
{
    private readonly UiScene _ui = new();
    /// <summary>
    /// Sum of the clicks on every button made by MakeButton, so with two buttons it cannot tell on
    /// its own which was hit.
    /// </summary>
    private int _clicks;

    public void Dispose() => _ui.Dispose();

    private Button MakeButton(string name, Vector2 anchor, SceneObject? parent = null)
    {
        Button button = _ui.AddWith<Button>(name, anchor, Vector2.Zero, new Vector2(200f, 80f), parent);
        button.OnClick.AddListener(() => _clicks++);
        return button;
    }

    [Fact]
    public void A_click_at_a_buttons_screen_rectangle_raises_its_click_list()
    {
        Button button = MakeButton("Play", new Vector2(0.75f, 0.25f));
        Rect rect = button.GetComponent<UiRect>()!.ScreenRect;
        // On the 1280 x 720 screen the anchor lies at (960, 180); taking off half the size, (100,
        // 40), gives the corner (860, 140).
        Assert.Equal(new Rect(860, 140, 200, 80), rect);

        _ui.Click(rect.Center);
        Assert.Equal(1, _clicks);

        // One pixel beyond the left edge and one below the bottom edge both miss, so the count
        // must not move.
        _ui.Click(new Vector2(rect.X - 1f, rect.Center.Y));
        _ui.Click(new Vector2(rect.Center.X, rect.YMax + 1f));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_sits_in_a_closed_group_ignores_clicks_and_looks_disabled()
    {
        Button button = MakeButton("Buy", new Vector2(0.5f, 0.5f));
        button.Interactable = false;
        _ui.Click(UiScene.CentreOf(button.SceneObject));
        Assert.Equal(0, _clicks);
        Assert.Equal(WidgetState.Disabled, button.State);
        // The state is correct without a step, but the tint is only checked after ten frames, so
        // nothing here promises an immediate colour change.
        _ui.World.Step(10);
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.Tint);

        button.Interactable = true;
        // The button itself is interactable again, so only the group on the canvas above it can
        // stop this click.
        _ui.Canvas.SceneObject.AddComponent<UiGroup>().Interactable = false;
        _ui.Click(UiScene.CentreOf(button.SceneObject));
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_press_that_slides_off_the_button_before_release_is_not_a_click()
    {
        Button button = MakeButton("Next", new Vector2(0.5f, 0.5f));
        Vector2 centre = UiScene.CentreOf(button.SceneObject);
        _ui.Press(centre);
        Assert.Equal(WidgetState.Pressed, button.State);
        // The button reaches 100 units to each side of its centre, so a move of 400 ends well
        // outside it.
        _ui.MoveTo(centre + new Vector2(400f, 0f));
        _ui.Release();
        Assert.Equal(0, _clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Pointer_down_and_up_reach_a_widget_with_pointer_handlers_wherever_the_finger_lifts()
    {
        SceneObject pedal = _ui.Add("Race", new Vector2(0.9f, 0.8f), Vector2.Zero, new Vector2(120f, 160f));
        pedal.AddComponent<Image>();
        var events = pedal.AddComponent<PointerEvents>();
        var log = new List<string>();
        events.OnDown.AddListener(() => log.Add("down"));
        events.OnUp.AddListener(() => log.Add("up"));
        events.OnClick.AddListener(() => log.Add("click"));

        Vector2 centre = UiScene.CentreOf(pedal);
        _ui.Press(centre);
        Assert.Equal(["down"], log);
        Assert.True(_ui.World.Runtime.InputState.PointerOverUi);

        _ui.World.Step(10);
        // The finger lifts far from the pedal. The widget that took the press still has to hear
        // the release, or a held pedal would stay down, but no click follows because the release
        // was elsewhere.
        _ui.MoveTo(new Vector2(10f, 10f));
        _ui.Release();
        Assert.Equal(["down", "up"], log);
        Assert.False(_ui.World.Runtime.InputState.PointerOverUi);
    }

    [Fact]
    public void The_topmost_target_takes_the_pointer_a_label_passes_it_to_its_button_and_canvases_stack_by_sort_order()
    {
        Button back = MakeButton("Back", new Vector2(0.5f, 0.5f));
        Button front = MakeButton("Front", new Vector2(0.5f, 0.5f));
        int frontClicks = 0;
        front.OnClick.AddListener(() => frontClicks++);
        SceneObject caption = _ui.Add("Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 40f), front.SceneObject);
        caption.AddComponent<Label>().Text = "Front";

        _ui.Click(new Vector2(640f, 360f));
        // The front button has two listeners, so a click on it raises both counts, whereas one on
        // the back button would raise only the first. The caption lies on top of the front button
        // and is its child, so its hit has to pass up to the parent.
        Assert.Equal((1, 1), (_clicks, frontClicks));

        // A second canvas with a higher sort order covers the first.
        var overlay = new SceneObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var cover = new SceneObject("Cover");
        cover.Transform.SetParent(overlay.Transform, keepWorld: false);
        cover.AddComponent<Image>();
        _ui.Click(new Vector2(640f, 360f));
        Assert.Equal((1, 1), (_clicks, frontClicks));

        // Below the first canvas the overlay no longer takes the pointer, and the front button
        // gets its second click.
        overlay.SortOrder = -5;
        _ui.Click(new Vector2(640f, 360f));
        // Every click so far went to the front button; the one behind it never got any.
        Assert.Equal((2, 2), (_clicks, frontClicks));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_group_with_alpha_0_that_blocks_the_pointer_stops_clicks_behind_it(bool blocks, int clicksBehind)
    {
        MakeButton("Behind", new Vector2(0.5f, 0.5f));
        SceneObject panel = _ui.Add("Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
        panel.AddComponent<Image>();
        var group = panel.AddComponent<UiGroup>();
        // Being invisible does not let the pointer through by itself: with the same alpha of 0,
        // BlocksPointer alone decides whether the button behind is clicked.
        group.Alpha = 0f;
        group.BlocksPointer = blocks;

        _ui.Click(new Vector2(640f, 360f));
        Assert.Equal(clicksBehind, _clicks);
    }

    [Fact]
    public void A_graphic_that_is_not_a_raycast_target_lets_the_pointer_through()
    {
        MakeButton("Behind", new Vector2(0.5f, 0.5f));
        SceneObject glass = _ui.Add("Glass", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
        // The image still covers the button, so the click gets there only because the image is
        // left out of hit testing.
        glass.AddComponent<Image>().RaycastTarget = false;
        _ui.Click(new Vector2(640f, 360f));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Hovering_shows_the_hover_look_and_leaving_takes_it_away()
    {
        Button button = MakeButton("Shop", new Vector2(0.5f, 0.5f));
        _ui.MoveTo(UiScene.CentreOf(button.SceneObject));
        Assert.True(button.IsHovered);
        _ui.World.Step(10);
        Assert.Equal(button.HoverColor, button.GetComponent<Image>()!.Tint);
        // The screen's top left corner is outside the button, and the hover flag must drop without
        // a further step.
        _ui.MoveTo(Vector2.Zero);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void A_turned_widget_is_hit_inside_its_turned_shape_only()
    {
        SceneObject bar = _ui.Add("Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f));
        bar.AddComponent<Image>();
        var events = bar.AddComponent<PointerEvents>();
        int downs = 0;
        events.OnDown.AddListener(() => downs++);
        // After a quarter turn the 400 x 40 bar stands upright, reaching 20 units sideways and 200
        // up and down from the centre. The point 150 to the right would hit the unturned bar but
        // now misses, and the point 150 below now hits.
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        _ui.Click(new Vector2(640f + 150f, 360f));
        Assert.Equal(0, downs);
        _ui.Click(new Vector2(640f, 360f + 150f));
        Assert.Equal(1, downs);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_with_the_finger_and_ends_on_release()
    {
        SceneObject wheel = _ui.Add("Wheel", new Vector2(0.2f, 0.7f), Vector2.Zero, new Vector2(220f, 220f));
        wheel.AddComponent<Image>();
        var events = wheel.AddComponent<PointerEvents>();
        var log = new List<string>();
        events.OnBeginDrag.AddListener(() => log.Add("begin"));
        events.OnDrag.AddListener(() => log.Add("drag"));
        events.OnEndDrag.AddListener(() => log.Add("end"));

        Vector2 centre = UiScene.CentreOf(wheel);
        _ui.Press(centre);
        // A move of one unit stays under the drag threshold, so a slightly shaky tap does not
        // start a drag.
        _ui.MoveTo(centre + new Vector2(1f, 0f));
        Assert.Empty(log);
        // This move crosses the threshold and raises both begin and drag. The next one ends 300
        // units out, past the wheel's half-width of 110, and still counts as a drag because the
        // wheel holds the pointer until release.
        _ui.MoveTo(centre + new Vector2(30f, 0f));
        _ui.MoveTo(centre + new Vector2(300f, 0f));
        _ui.Release();
        Assert.Equal(["begin", "drag", "drag", "end"], log);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_interface_goes_on()
    {
        Button button = MakeButton("Faulty", new Vector2(0.5f, 0.5f));
        // The thrower sits on the button's own object, so its pointer-down handler fails during
        // the same click that the button must still count. The log entry has to name the failing
        // type.
        button.GetComponent<Image>()!.SceneObject.AddComponent<Thrower>();
        _ui.Click(UiScene.CentreOf(button.SceneObject));
        Assert.Equal(1, _clicks);
        Assert.Contains(_ui.World.Log.Entries, e => e.Level == CityBus.Engine.Core.LogLevel.Error && e.Message.Contains("Thrower", StringComparison.Ordinal));
    }

    [Fact]
    public void Scenario_clicks_by_object_still_reach_the_button()
    {
        Button button = MakeButton("Retry", new Vector2(0.5f, 0.5f));
        // Clicks the object directly, with no screen position involved, and returns true when the
        // click was taken.
        Assert.True(UiPointer.Click(button.SceneObject));
        Assert.Equal(1, _clicks);
    }

    private sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
    }
}
