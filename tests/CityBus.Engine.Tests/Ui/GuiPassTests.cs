/*
 * Runs a bare runtime without a window and checks that each frame makes exactly one interface pass
 * and that a scripted tap clicks a button. Both cases use the same steps, with and without a
 * resting mouse beneath the scripted input, whose own pointer position must not displace the tap.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class GuiPassTests
{
    private sealed class PauseButton : Behaviour
    {
        public int Passes;
        public int Clicks;

        protected override void OnGui()
        {
            Passes++;
            if (Gui.Button(new Rect(10f, 10f, 100f, 40f), "Pause"))
            {
                Clicks++;
            }
        }
    }

    /// <summary>A window's mouse, resting far from where the scripted taps land.</summary>
    private sealed class RestingMouse : IInputSource
    {
        public void Poll(RawInput into) => into.Pointer = new Vector2(700f, 400f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_frame_runs_the_interface_pass_once_and_a_tap_clicks_with_or_without_a_window_mouse(bool overWindowMouse)
    {
        var input = new ScriptedInputSource(overWindowMouse ? new RestingMouse() : null);
        using var runtime = new Runtime(new RuntimeOptions { InputSource = input });
        var button = new SceneObject("Hud").AddComponent<PauseButton>();
        for (int i = 0; i < 3; i++)
        {
            runtime.Frame(TestWorld.Frame);
        }

        Assert.Equal(3, button.Passes);
        // Three passes have drawn the button, yet one command is left, so commands do not pile up
        // over frames.
        Assert.Single(runtime.Get<GuiSystem>().Commands, c => c.Text == "Pause");

        // The point lies inside the button, which spans 10 to 110 across and 10 to 50 down. The
        // three frames after it leave room for press and release.
        input.Tap(new Vector2(50f, 30f));
        for (int i = 0; i < 3; i++)
        {
            runtime.Frame(TestWorld.Frame);
        }

        Assert.Equal(1, button.Clicks);
        Assert.Equal(6, button.Passes);
    }
}
