/*
 * Checks that pressing a named input clicks a button through a ButtonShortcut. A Presser component
 * holds or releases the virtual button in each frame's update, and listeners count the clicks that
 * arrive as the world is stepped. The cases cover a held press, a hidden button, a shortcut on
 * another object and two buttons sharing an input.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class ButtonShortcutTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Code that presses the virtual button during the frame's updates, as an autopilot or an on-screen control does.</summary>
    private sealed class Presser : Behaviour
    {
        /// <summary>
        /// A held state, not a single press: the button is pressed again each update until this is
        /// cleared.
        /// </summary>
        public bool Press;

        protected override void OnUpdate()
        {
            if (Press)
            {
                TouchControls.PressButton("Continue");
            }
            else
            {
                TouchControls.ReleaseButton("Continue");
            }
        }
    }

    [Fact]
    public void A_press_of_its_input_clicks_the_button_once_and_not_while_the_button_is_hidden()
    {
        var target = new SceneObject("Next");
        Button button = target.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        target.AddComponent<ButtonShortcut>().InputButton = "Continue";
        Presser presser = new SceneObject("Presser").AddComponent<Presser>();
        _world.Step();

        presser.Press = true;
        // The input is down for three frames but may click only once, on the press and not on the
        // hold.
        _world.Step(3);
        Assert.Equal(1, clicks);

        // The release makes the next press a new one; a press still held would not click even a
        // visible button.
        presser.Press = false;
        _world.Step();
        target.SetActive(false);
        presser.Press = true;
        _world.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_shortcut_elsewhere_presses_the_button_it_names()
    {
        Button button = new SceneObject("Skip").AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ButtonShortcut shortcut = new SceneObject("Keys").AddComponent<ButtonShortcut>();
        // The Keys object has no button of its own, so the click can reach Skip only through this
        // reference.
        shortcut.Button = button;
        shortcut.InputButton = "Continue";
        Presser presser = new SceneObject("Presser").AddComponent<Presser>();
        presser.Press = true;
        _world.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void One_press_clicks_one_of_two_shown_buttons_that_share_the_input()
    {
        int clicks = 0;
        foreach (string name in new[] { "Skip", "Next" })
        {
            // Both listeners raise the same counter, so a total of 1 means one button took the
            // press; which one is left open.
            var target = new SceneObject(name);
            target.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            target.AddComponent<ButtonShortcut>().InputButton = "Continue";
        }

        Presser presser = new SceneObject("Presser").AddComponent<Presser>();
        presser.Press = true;
        _world.Step(2);
        Assert.Equal(1, clicks);
    }
}
