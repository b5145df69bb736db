/*
 * Runs an immediate-mode interface in a headless world: a behaviour draws one button in its
 * interface pass and counts passes and clicks, while the test steps the world, reads the
 * GuiSystem's commands and taps through the world's input.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class HeadlessGuiTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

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

    [Fact]
    public void A_headless_frame_runs_the_interface_pass_once_and_its_buttons_take_clicks()
    {
        var button = new SceneObject("Hud").AddComponent<PauseButton>();
        _world.Step(3);
        Assert.Equal(3, button.Passes);
        // Three frames have run, yet only one command has the caption, so commands do not pile up
        // from frame to frame.
        Assert.Single(_world.Runtime.GetSystem<GuiSystem>().Commands, c => c.Text == "Pause");

        _world.Input.Tap(new System.Numerics.Vector2(50f, 30f));
        _world.Step(3);
        Assert.Equal(1, button.Clicks);
        Assert.Equal(6, button.Passes);
    }
}
