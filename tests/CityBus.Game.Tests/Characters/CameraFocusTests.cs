/*
 * Tests scripted camera shots, the look input of the free-look camera and the screen fade. The
 * constructor builds the HUD rig first and then a camera manager with a brain, a free-look camera
 * and a separate shot camera. A CameraFocus takes over by switching that shot camera on and gives
 * it back by switching it off, while the HUD takes the player's control away and returns it.
 * Events go into a shared journal, so the tests can check their order as well as their number.
 */
using CityBus.Engine.Cameras;
using CityBus.Engine.Input;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;
using CityBus.Game.Characters;
using CityBus.Game.Hud;
using CityBus.Game.Tests.Hud;
using CityBus.Game.Tests.Missions;

namespace CityBus.Game.Tests.Characters;

public sealed class CameraFocusTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly HudRig _rig;
    private readonly CameraManager _cameras;
    private readonly VirtualCamera _shotCamera;
    /// <summary>
    /// Shots made in the same test share this journal, so its entries run on from one shot to the
    /// next.
    /// </summary>
    private readonly List<string> _journal = [];

    public CameraFocusTests()
    {
        _rig = new HudRig();
        _cameras = Build.Make<CameraManager>("Camera Rig", c =>
        {
            // The manager is told not to initialise from the game manager, so it works with the
            // cameras wired up here.
            c.InitFromGameManager = false;
            var brain = Build.Child(c.SceneObject, "Main Camera");
            brain.AddComponent<Camera>();
            c.CameraBrain = brain.AddComponent<CameraBrain>();
            c.MainCamera = Build.Child(c.SceneObject, "Free Look").AddComponent<FreeLookCamera>();
            // An axis name is set on purpose, so that the look test can see the manager clear it.
            c.MainCamera.XAxis.InputAxisName = "Mouse X";
        });
        _shotCamera = Build.Make<VirtualCamera>("Shot Camera");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a shot on the shared shot camera. The optional setup runs while the object is being
    /// made, after the camera is assigned, so it can override any default.
    /// </summary>
    private CameraFocus Shot(Action<CameraFocus>? setup = null)
    {
        VirtualCamera camera = _shotCamera;
        CameraFocus shot = Build.Make<CameraFocus>("Shot", s =>
        {
            s.VirtualCameraFocus = camera;
            setup?.Invoke(s);
        });
        shot.On_VirtualCameraFocus_Start.AddListener(() => _journal.Add("start"));
        shot.On_VirtualCameraFocus_End.AddListener(() => _journal.Add("end"));
        return shot;
    }

    private UIManager Hud => _rig.Hud;

    [Fact]
    public void A_default_shot_switches_holds_five_seconds_switches_back_and_returns_control()
    {
        CameraFocus shot = Shot();
        _world.Step();
        // The manager or shot has switched the waiting camera off by the first step, so that it
        // cannot win over the free-look camera.
        Assert.False(_shotCamera.SceneObject.ActiveSelf);

        shot.Focus();
        _world.Step();
        Assert.True(_shotCamera.IsLive);
        Assert.Equal(11, _shotCamera.Priority);
        Assert.Same(_shotCamera, _cameras.CameraBrain!.ActiveVirtualCamera);
        Assert.True(_cameras.CameraBrain.IsBlending);
        // The start event and the loss of control are looked for one step after the camera has
        // gone live.
        _world.Step();
        Assert.Equal(["start"], _journal);
        Assert.True(Hud.isFocus);
        Assert.False(_rig.PlayerCanControl);

        // This and the next run bracket the end of the five-second hold: the shot is live after
        // 5.05 s and gone 0.1 s later.
        _world.RunFor(5.05f);
        Assert.True(_shotCamera.IsLive);
        // The closing blend is in place while the shot is still live, so the switch back to the
        // free-look camera uses it.
        Assert.Same(shot.BlendModeEnd, _cameras.CameraBrain.DefaultBlend);
        _world.RunFor(0.1f);
        Assert.False(_shotCamera.SceneObject.ActiveSelf);
        Assert.Equal(0, _shotCamera.Priority);
        Assert.Equal(["start", "end"], _journal);
        Assert.False(Hud.isFocus);
        Assert.True(_rig.PlayerCanControl);
        // A timed shot leaves its own object on, unlike one that is ended by hand.
        Assert.True(shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Shots_can_leave_the_controls_alone_or_keep_them_off_afterwards()
    {
        CameraFocus gentle = Shot(s =>
        {
            s.OffControls = false;
            s.FocusTimer = 1f;
        });
        gentle.Focus();
        _world.Step();
        Assert.False(Hud.isFocus);
        Assert.True(_rig.PlayerCanControl);

        // Two seconds let the one-second shot finish before the next one uses the same camera.
        _world.RunFor(2f);
        CameraFocus sticky = Shot(s =>
        {
            s.OnControls = false;
            s.FocusTimer = 1f;
        });
        sticky.Focus();
        _world.RunFor(2f);
        Assert.Equal(["start", "end", "start", "end"], _journal);
        Assert.True(Hud.isFocus);
        Assert.False(_rig.PlayerCanControl);
    }

    [Fact]
    public void A_manual_shot_holds_until_its_end_is_called_which_also_switches_its_object_off()
    {
        CameraFocus shot = Shot(s => s.EndManually = true);
        shot.Focus();
        // Thirty seconds is far past the default hold of five, so the timer clearly plays no part
        // in a manual shot.
        _world.RunFor(30f);
        Assert.True(_shotCamera.IsLive);
        Assert.Equal(["start"], _journal);

        shot.FocusEnd();
        // The camera goes off within the call itself; the end event and the controls are checked
        // after the next step.
        Assert.False(_shotCamera.SceneObject.ActiveSelf);
        _world.Step();
        Assert.Equal(["start", "end"], _journal);
        Assert.True(_rig.PlayerCanControl);
        Assert.False(shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_parking_view_films_the_bus_with_its_shot_at_every_stop()
    {
        CameraFocus shot = Shot(s => s.EndManually = true);
        Hud.busCam = [shot];
        _world.RunFor(1.1f);

        Hud.ParkingPoint(true);
        _world.RunFor(10f);
        Assert.True(_shotCamera.IsLive);
        Hud.ParkingPoint(false);
        _world.Step();
        Assert.False(_shotCamera.SceneObject.ActiveSelf);
        Assert.False(shot.SceneObject.ActiveSelf);

        // Ending the shot switched its object off, so a second stop works only if the HUD brings
        // that object back to life.
        Hud.ParkingPoint(true);
        _world.Step();
        Assert.True(_shotCamera.IsLive);
    }

    [Fact]
    public void Look_input_reaches_the_free_look_camera_only_while_the_player_has_control()
    {
        _world.Step();
        // With the name cleared, the axis no longer reads input by itself and moves by the value
        // the manager gives it.
        Assert.Equal("", _cameras.MainCamera!.XAxis.InputAxisName);
        TouchControls.SetAxis(CameraManager.LookX, 0.6f);
        _world.Step();
        Assert.Equal(0.6f, _cameras.MainCamera.XAxis.InputAxisValue, 3);

        // The touch axis is still at 0.6, so the zeros below come from the lost control and not
        // from a released stick.
        _rig.Game.SetControlls(false);
        _world.Step();
        Assert.Equal(0f, _cameras.MainCamera.XAxis.InputAxisValue);
        Assert.Equal(0f, _cameras.MainCamera.YAxis.InputAxisValue);

        _cameras.CameraRotateTo(135f);
        Assert.Equal(135f, _cameras.MainCamera.XAxis.Value);
        _cameras.ChangeCameraUpdateMode(BrainUpdateMethod.LateUpdate);
        Assert.Equal(BrainUpdateMethod.LateUpdate, _cameras.CameraBrain!.UpdateMethod);
    }

    [Fact]
    public void A_fade_holds_blocks_the_pointer_then_clears_in_a_second_and_a_new_one_replaces_it()
    {
        UiGroup overlay = Build.Make<UiGroup>("Fader", active: false);
        Fading fader = Build.Make<Fading>("Fading", f =>
        {
            f.InitFromGameManager = false;
            f.Fader = overlay;
        });
        fader.OnFadeEnd.AddListener(() => _journal.Add("faded"));

        // The overlay starts inactive, and the call must switch it on and block the pointer at
        // once, before any step.
        fader.DoFading(FadingMode.FadeOut, 1f, 1f);
        Assert.True(overlay.SceneObject.ActiveSelf);
        Assert.True(overlay.BlocksPointer);
        _world.RunFor(0.95f);
        Assert.Equal(1f, overlay.Alpha);
        // The first second is the hold, so at 1.5 s the fade is halfway through its one-second
        // clearing.
        _world.RunFor(0.55f);
        Assert.Equal(0.5f, overlay.Alpha, 1);

        // The second argument acts as a rate: at 2 the fade takes half a second, which is why 0.6
        // s is enough to reach full alpha.
        fader.DoFading(FadingMode.FadeIn, 2f, 0f);
        Assert.Equal(0f, overlay.Alpha);
        _world.Step();
        Assert.True(overlay.Alpha > 0f);
        _world.RunFor(0.6f);
        Assert.Equal(1f, overlay.Alpha);
        Assert.False(overlay.BlocksPointer);
        // One entry for two fades shows that the replaced fade does not raise its end event.
        Assert.Equal(["faded"], _journal);
        Assert.True(overlay.SceneObject.ActiveSelf);
    }
}
