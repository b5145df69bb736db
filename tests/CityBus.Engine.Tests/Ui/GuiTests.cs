/*
 * Checks the immediate-mode interface: drawing order and transforms, button clicks and text entry.
 * Small behaviours issue Gui calls in OnGui, a stepped world runs the pass, and the tests read the
 * resulting commands from GuiSystem or the state the behaviours kept. Input is scripted through
 * the world and takes effect in the following frames, so pointer and key changes come before the
 * Frame call that should see them.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class GuiTests : IDisposable
{
    private readonly TestWorld _world = new();

    public GuiTests()
    {
        // The wheel and text area positions below rest on this size: the wheel's lower edge is 260
        // + 220 = 480, and the text area is centred on 800 / 2.
        _world.Runtime.ScreenSize = (800, 480);
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private GuiSystem State => _world.Runtime.Get<GuiSystem>();

    /// <summary>Runs a frame; without a window the frame runs the interface pass itself.</summary>
    private void Frame() => _world.Step();

    [Fact]
    public void A_texture_turned_about_a_pivot_lands_turned_on_screen_at_its_depth_and_colour()
    {
        var wheel = new SceneObject("Wheel").AddComponent<WheelDrawer>();
        wheel.Texture = new Texture();
        Frame();
        GuiCommand command = Assert.Single(State.Commands);
        Assert.Equal((GuiCommandKind.Texture, 2), (command.Kind, command.Depth));
        Assert.Equal(new Rect(25f, 260f, 220f, 220f), command.Rect);
        // Turned 90 degrees clockwise about the wheel's centre: its top left corner goes to the top right.
        Vector2 topLeft = Vector2.Transform(new Vector2(25f, 260f), command.Matrix);
        // The corner is (-110, -110) from the pivot at (135, 370). With y running down, a
        // clockwise quarter turn makes that (110, -110), which is (245, 260) on screen.
        Assert.Equal(245f, topLeft.X, 3);
        Assert.Equal(260f, topLeft.Y, 3);

        // The pass starts afresh each frame: the turn does not pile up.
        Frame();
        Assert.Equal(command.Matrix, Assert.Single(State.Commands).Matrix);
    }

    [Fact]
    public void Commands_are_drawn_deepest_first_so_a_lower_depth_is_on_top()
    {
        var backend = new RecordingBackend();
        State.Backend = backend;
        // Deferred commands wait for the explicit Flush, which hands them to the backend in sorted
        // order and empties the list.
        State.Deferred = true;
        new SceneObject("a").AddComponent<LabelAtDepth>().Depth = 1;
        new SceneObject("b").AddComponent<LabelAtDepth>().Depth = 5;
        new SceneObject("c").AddComponent<LabelAtDepth>().Depth = -2;
        Frame();
        State.Flush();
        // The objects were made in the order 1, 5, -2, so creation order alone would not give this
        // result.
        Assert.Equal(["5", "1", "-2"], backend.Drawn.Select(c => c.Text));
        Assert.Empty(State.Commands);
    }

    [Fact]
    public void A_button_is_true_in_the_frame_a_press_on_it_is_released_over_it()
    {
        var menu = new SceneObject("Menu").AddComponent<ButtonUser>();
        // Inside the button, which spans 10 to 110 across and 10 to 90 down.
        _world.Input.MovePointer(new Vector2(50f, 50f));
        _world.Input.SetPointerButton(0, true);
        Frame();
        Assert.Equal(0, menu.Clicks);
        Assert.Equal(WidgetState.Pressed, State.Commands.First(c => c.Kind == GuiCommandKind.Background).State);
        _world.Input.SetPointerButton(0, false);
        Frame();
        Assert.Equal(1, menu.Clicks);
        // A further frame with nothing pressed shows that the click lasts for one frame only.
        Frame();
        Assert.Equal(1, menu.Clicks);

        // Pressed elsewhere and released over it: no click.
        _world.Input.MovePointer(new Vector2(300f, 300f));
        _world.Input.SetPointerButton(0, true);
        Frame();
        _world.Input.MovePointer(new Vector2(50f, 50f));
        _world.Input.SetPointerButton(0, false);
        Frame();
        Assert.Equal(1, menu.Clicks);
    }

    [Fact]
    public void A_text_area_takes_typing_once_clicked_and_lets_go_when_clicked_outside()
    {
        var demo = new SceneObject("Demo").AddComponent<TextAreaUser>();
        // Typed before the area has focus, so it must be dropped, not saved up for later.
        _world.Input.Type("ignored");
        Frame();
        Assert.Equal("Click Here", demo.Text);

        // The area spans 300 to 500 across and 50 to 80 down, so this tap lands in it. Two frames
        // let the tap finish before typing starts.
        _world.Input.Tap(new Vector2(400f, 60f));
        Frame();
        Frame();
        _world.Input.Type("!?");
        Frame();
        Assert.Equal("Click Here!?", demo.Text);
        _world.Input.Hold(Key.Backspace);
        Frame();
        // Held for one frame only, which removes one character; left down, the key could act on
        // the later frames too.
        _world.Input.Release(Key.Backspace);
        Assert.Equal("Click Here!", demo.Text);

        // This point is outside the area, so the tap takes the focus away and the x typed next
        // must not arrive.
        _world.Input.Tap(new Vector2(5f, 5f));
        Frame();
        Frame();
        _world.Input.Type("x");
        Frame();
        Assert.Equal("Click Here!", demo.Text);
        Assert.Equal("Click Here!", State.Commands.Single(c => c.Kind == GuiCommandKind.Text).Text);
    }

    private sealed class WheelDrawer : Behaviour
    {
        public Texture? Texture;

        protected override void OnGui()
        {
            Gui.Depth = 2;
            Gui.Color = Color.White;
            // The pivot is the centre of the 220 wide texture. The turn is set before drawing
            // because it applies to the draw calls that follow.
            Gui.RotateAroundPivot(90f, new Vector2(25f + 110f, 260f + 110f));
            Gui.DrawTexture(new Rect(25f, 260f, 220f, 220f), Texture);
        }
    }

    private sealed class LabelAtDepth : Behaviour
    {
        public int Depth;

        protected override void OnGui()
        {
            Gui.Depth = Depth;
            // The text repeats the depth, so that the ordering test can tell the commands apart.
            Gui.Label(new Rect(0f, 0f, 100f, 20f), Depth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private sealed class ButtonUser : Behaviour
    {
        public int Clicks;

        protected override void OnGui()
        {
            if (Gui.Button(new Rect(10f, 10f, 100f, 80f), "Go"))
            {
                Clicks++;
            }
        }
    }

    private sealed class TextAreaUser : Behaviour
    {
        public string Text = "Click Here";

        /// <summary>
        /// TextArea keeps no text of its own for the caller: it returns the edited string, which
        /// has to be stored and passed in again on the next pass or the typing is lost.
        /// </summary>
        protected override void OnGui() =>
            Text = Gui.TextArea(new Rect((Runtime.Current.ScreenSize.Width / 2) - 100, 50, 200, 30), Text);
    }

    private sealed class RecordingBackend : IGuiBackend
    {
        public List<GuiCommand> Drawn { get; } = [];

        /// <summary>
        /// Appends in call order, so the list shows the order in which commands were drawn.
        /// </summary>
        public void Draw(in GuiCommand command) => Drawn.Add(command);
    }
}
