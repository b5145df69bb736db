/*
 * Checks a slider's value rules, its change notifications and how its value moves the fill and
 * handle. Make builds a slider 400 wide with a stretched area holding both parts. Tests then
 * either set the value directly or press and drag through the UiScene, and read back the value and
 * the anchors the slider writes. The scene is disposed after each test.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class SliderTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    private (Slider Slider, UiRect Fill, UiRect Handle) Make(SliderDirection direction = SliderDirection.LeftToRight)
    {
        Slider slider = _ui.AddWith<Slider>("Loading", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f));
        slider.Direction = direction;
        SceneObject area = _ui.Add("Fill Area", Vector2.Zero, Vector2.Zero, Vector2.Zero, slider.SceneObject);
        // The area must match the slider's size, because the fill and handle are placed by
        // anchors, which are fractions of their parent.
        area.GetComponent<UiRect>()!.Stretch();
        SceneObject fill = _ui.Add("Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, area);
        fill.AddComponent<Image>();
        SceneObject handle = _ui.Add("Handle", Vector2.Zero, Vector2.Zero, new Vector2(20f, 0f), area);
        slider.FillRect = fill.GetComponent<UiRect>();
        slider.HandleRect = handle.GetComponent<UiRect>();
        // Gives the fill the area's full height and no width, so any width seen later comes from
        // the slider's value.
        slider.FillRect!.AnchorMax = new Vector2(0f, 1f);
        return (slider, slider.FillRect, slider.HandleRect!);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(10f, 20f, false, 15f, 15f)]
    public void The_value_stays_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        (Slider slider, _, _) = Make();
        (slider.MinValue, slider.MaxValue, slider.WholeNumbers) = (min, max, whole);
        // The range and rounding are set first, so this assignment alone is under test: 1.5 is cut
        // to 1, and 3.6 with whole numbers becomes 4.
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void A_change_raises_the_value_list_once_and_moves_the_fill_and_handle()
    {
        (Slider slider, UiRect fill, UiRect handle) = Make();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.SetValueWithoutNotify(0.25f);
        // Only the first assignment notifies: the second changes nothing, and the third is silent
        // although it still moves the fill and handle.
        Assert.Equal([0.5f], seen);
        Assert.Equal(0.25f, fill.AnchorMax.X);
        Assert.Equal((0.25f, 0.25f), (handle.AnchorMin.X, handle.AnchorMax.X));
        // A quarter of the 400-wide area is 100.
        Assert.Equal(100f, fill.Size.X, 3);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f)]
    public void Pressing_and_dragging_along_the_slider_sets_its_value(SliderDirection direction, float atThreeQuarters)
    {
        (Slider slider, _, _) = Make(direction);
        Rect rect = slider.GetComponent<UiRect>()!.ScreenRect;
        // Three quarters from the left is only one quarter from the right, so the reversed slider
        // reads 0.25.
        _ui.Press(new Vector2(rect.X + (rect.Width * 0.75f), rect.Center.Y));
        Assert.Equal(atThreeQuarters, slider.Value, 3);
        _ui.MoveTo(new Vector2(rect.X + (rect.Width * 0.5f), rect.Center.Y));
        Assert.Equal(0.5f, slider.Value, 3);
        // The drag goes on past the slider's end and the value stops at the limit on that side: 1
        // left to right, 0 when reversed.
        _ui.MoveTo(new Vector2(rect.XMax + 500f, rect.Center.Y));
        _ui.Release();
        Assert.Equal(direction == SliderDirection.LeftToRight ? 1f : 0f, slider.Value, 3);
    }

    [Fact]
    public void A_vertical_slider_grows_upwards_from_the_bottom()
    {
        (Slider slider, UiRect fill, _) = Make(SliderDirection.BottomToTop);
        slider.Value = 0.25f;
        // Y runs downwards, so a quarter filled from the bottom covers 0.75 to 1.
        Assert.Equal((0.75f, 1f), (fill.AnchorMin.Y, fill.AnchorMax.Y));
    }
}
