/*
 * Takes a menu from scene text to a working button. The test writes the scene into a temporary
 * content folder, loads it into a world rooted there, steps once for layout, then checks positions
 * and values before tapping the button. The tap must travel through pointer input and the click
 * list to change the title's text.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class UiSceneFileTests : IDisposable
{
    /// <summary>
    /// Holds the scene file the world reads, so it lives until the test class is disposed.
    /// </summary>
    private readonly ContentFolder _content = new("Menu");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_menu_written_in_a_scene_file_lays_out_and_its_button_runs_its_click_list()
    {
        _content.Scene("Menu", """
            objects:
              - name: Hud
                components:
                  - Canvas: { ReferenceResolution: [800, 480], MatchWidthOrHeight: 1, SortOrder: 2 }
                children:
                  - name: Panel
                    components:
                      - UiRect: { AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [-40, -40] }
                      - Image: { Color: "#20304080" }
                      - UiGroup: { Alpha: 0.5 }
                    children:
                      - name: Title
                        components:
                          - UiRect: { AnchorMin: [0.5, 0], AnchorMax: [0.5, 0], Pivot: [0.5, 0], AnchoredPosition: [0, 10], SizeDelta: [300, 40] }
                          - Label: { Text: "<b>level</b> 01", FontSize: 32, Alignment: MiddleCenter }
                      - name: Volume
                        components:
                          - UiRect: { SizeDelta: [300, 30] }
                          - Image: {}
                          - Slider: { MaxValue: 10, WholeNumbers: true, _value: 7 }
                      - name: Play
                        components:
                          - UiRect: { AnchorMin: [0.5, 1], AnchorMax: [0.5, 1], Pivot: [0.5, 1], AnchoredPosition: [0, -10], SizeDelta: [200, 60] }
                          - Image: { Type: Sliced, FillAmount: 0.5 }
                          - Button:
                              OnClick:
                                - { target: Hud/Panel/Title, component: Label, method: SetText, arg: "pressed" }
            """);
        using var world = new TestWorld(_content.Root);
        // Twice the reference resolution in both directions, set before the first step so that the
        // layout uses it.
        world.Runtime.ScreenSize = (1600, 960);
        // The collected problems become the failure message; the next check also rejects a load
        // that succeeds but reports some.
        Assert.True(world.Runtime.SceneDirector.LoadNow("Menu", LoadMode.Single, out var problems), string.Join("\n", problems));
        Assert.Empty(problems);
        world.Step();

        // 960 / 480: two pixels per unit; the button hangs 10 units above the panel's bottom edge.
        SceneObject play = SceneObject.Find("Hud/Panel/Play")!;
        // The panel is 760 x 440 units with its bottom edge at 460. The button's bottom is at 450
        // and its top at 390, hence y 780; its left edge is 400 - 100 = 300 units, hence x 600.
        Assert.Equal(new Rect(600, 780, 400, 120), play.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(7f, SceneObject.Find("Hud/Panel/Volume")!.GetComponent<Slider>()!.Value);
        // The button has no group of its own, so the 0.5 comes from the panel.
        Assert.Equal(0.5f, UiGroup.StateAt(play).Alpha);

        // The centre of the rectangle checked above: 600 + 400 / 2 and 780 + 120 / 2. The tap
        // needs two frames, one to press and one to release.
        world.Input.Tap(new Vector2(800f, 840f));
        world.Step(2);
        Assert.Equal("pressed", SceneObject.Find("Hud/Panel/Title")!.GetComponent<Label>()!.Text);
    }
}
