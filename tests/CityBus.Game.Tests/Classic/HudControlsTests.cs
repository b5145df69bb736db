/*
 * Drives the classic HUD with pointer and key input and checks what its buttons do to the bus, the
 * cameras, the radio and the saved settings. Each test writes its preferences and builds the bus
 * or cameras first, then steps the world so that the HUD starts with them in place. Press, Release
 * and Tap queue input at a screen point and step frames themselves, so the asserts after them read
 * state in which the input has been handled.
 */
using System.Numerics;
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Rendering;
using CityBus.Engine.Storage;
using CityBus.Game.Classic;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Classic;

public sealed class HudControlsTests : IDisposable
{
    /// <summary>
    /// The pedal test relies on no HUD sprite lying under this point; move a sprite here and its
    /// first release would let go of the pedal.
    /// </summary>
    private static readonly Vector2 OffTheHud = new(640f, 360f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// world, made before the test body runs and disposed after it.
    /// </summary>
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The level is saved and the bus is wired to the HUD before the step, because the first frame
    /// is where the HUD picks its level set-up. The default of 3 avoids level 1, which opens on the
    /// help panel with the controls hidden.
    /// </summary>
    private (HudCameraScript Hud, DriveScript Bus) Level(int level = 3)
    {
        Preferences.SetInt(PrefKeys.Level, level);
        DriveScript bus = ClassicRig.Bus();
        HudCameraScript hud = ClassicRig.RealHud(h => h.Vehicle = bus.SceneObject);
        _world.Step();
        return (hud, bus);
    }

    /// <summary>
    /// Leaves the button down, so a test can look at the held state before it calls Release.
    /// </summary>
    private void Press(Vector2 at)
    {
        _world.Input.MovePointer(at);
        _world.Input.SetPointerButton(0, true);
        _world.Step();
    }

    private void Release(Vector2 at)
    {
        _world.Input.MovePointer(at);
        _world.Input.SetPointerButton(0, false);
        _world.Step();
    }

    /// <summary>
    /// Steps two frames, so both handlers that answer the press and those that wait for the release
    /// have run before the asserts.
    /// </summary>
    private void Tap(HudCameraScript hud, SceneObject? button)
    {
        _world.Input.Tap(ClassicRig.OnScreen(hud, button!));
        _world.Step(2);
    }

    [Fact]
    public void A_pedal_stays_pressed_until_a_touch_ends_over_some_hud_sprite()
    {
        (HudCameraScript hud, DriveScript bus) = Level();
        var pedal = hud.raceButton!.GetComponent<SpriteRenderer>()!;
        Press(ClassicRig.OnScreen(hud, hud.raceButton));
        Assert.Equal(1f, bus.accelerator);
        Assert.True(bus.raceOn);
        Assert.Equal(0.5f, pedal.Color.A);

        // Letting go away from the HUD leaves the accelerator at 1: the pedal is freed by a
        // release over a sprite, not by the button going up.
        Release(OffTheHud);
        Assert.Equal(1f, bus.accelerator);

        bus.applyBreak();
        Press(ClassicRig.OnScreen(hud, hud.breakButton));
        Assert.Equal(-1f, bus.accelerator);
        // One release over the brake pedal resets both pedals: accelerator and brake go to 0,
        // raceOn is cleared and the race pedal, faded to 0.5 since its own press, is opaque again.
        Release(ClassicRig.OnScreen(hud, hud.breakButton));
        Assert.Equal(0f, bus.accelerator);
        Assert.False(bus.raceOn);
        Assert.Equal(0f, bus.brake);
        Assert.Equal(1f, pedal.Color.A);
    }

    [Fact]
    public void Releases_over_the_gear_step_it_round_and_let_go_of_the_pedals()
    {
        (HudCameraScript hud, DriveScript bus) = Level();
        var gear = hud.gearButton!.GetComponent<SpriteRenderer>()!;
        // Direction goes 1, -1, 0 and back to 1. The fourth tap repeats the first result, which
        // proves that the gear wraps round.
        float[] directions = [1f, -1f, 0f, 1f];
        string[] pictures = ["gear-1", "gear-3", "gear-2", "gear-1"];
        for (int i = 0; i < directions.Length; i++)
        {
            // Set again before each tap, so the zero asserted below comes from this release and
            // not from an earlier one.
            bus.accelerator = 1f;
            Tap(hud, hud.gearButton);
            Assert.Equal(directions[i], hud.direction);
            Assert.Equal(pictures[i], gear.Sprite!.Texture!.Name);
            Assert.Equal(0f, bus.accelerator);
        }
    }

    [Fact]
    public void The_camera_button_toggles_the_high_and_the_low_view()
    {
        var follow = new SceneObject("Outside Camera").AddComponent<SmoothFollowScript>();
        Preferences.SetInt(PrefKeys.Level, 3);
        HudCameraScript hud = ClassicRig.RealHud(h => h.OutSideCamera = follow.SceneObject);
        _world.Step();
        // The first tap must give the high view, so the order of these heights matters as well as
        // their values.
        foreach (float height in new[] { 10f, 3.2f, 10f })
        {
            Tap(hud, hud.cameraButton);
            Assert.Equal(height, follow.height);
        }
    }

    [Fact]
    public void Level_one_opens_on_the_help_panel_which_a_tap_closes()
    {
        (HudCameraScript hud, _) = Level(1);
        Assert.True(hud.help!.ActiveSelf);
        Assert.False(hud.controls!.ActiveSelf);
        Tap(hud, hud.help);
        Assert.False(hud.help.ActiveSelf);
        Assert.True(hud.controls.ActiveSelf);
    }

    /// <summary>
    /// Pause and resume are checked as one round trip, since resuming has to undo what pausing did
    /// to the brake, the controls and the panel.
    /// </summary>
    [Fact]
    public void Pausing_stops_the_hud_buttons_and_resuming_from_the_panel_restores_the_drive()
    {
        (HudCameraScript hud, DriveScript bus) = Level();
        Tap(hud, hud.pauseButton);
        Assert.True(hud.isPause);
        Assert.True(bus.brake > 0f);
        Assert.False(hud.controls!.ActiveSelf);
        Assert.True(hud.pauseMenu!.ActiveSelf);
        // Pausing leaves the time scale alone; the bus is held by its brake instead.
        Assert.Equal(1f, Time.TimeScale);

        Tap(hud, hud.cameraButton);
        // Still true after a tap on the camera button, so the tap was ignored while paused.
        Assert.True(hud.insideCamera);

        // The panel answers as the button goes down.
        bus.raceOn = true;
        // The time scale and raceOn are given values that resuming must overwrite, otherwise the
        // asserts on 1 and false would pass without it doing anything.
        Time.TimeScale = 0.001f;
        Press(ClassicRig.OnScreen(hud, hud.pauseMenu.Transform.Find("Resume")!.SceneObject));
        Assert.False(hud.isPause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, bus.brake);
        Assert.True(hud.controls.ActiveSelf);
        Assert.False(hud.pauseMenu.ActiveSelf);
        Assert.False(bus.raceOn);
    }

    [Fact]
    public void Holding_escape_pauses_every_frame()
    {
        (HudCameraScript hud, _) = Level();
        _world.Input.Hold(Key.Escape);
        _world.Step();
        Assert.True(hud.pauseMenu!.ActiveSelf);
        // Closes the panel by hand while the key is still down. It is back after the next frame,
        // so the pause reacts to the key being held and not just to its first press.
        hud.pauseMenu.SetActive(false);
        _world.Step();
        Assert.True(hud.pauseMenu.ActiveSelf);
    }

    [Fact]
    public void The_radio_plays_one_of_three_tunes_with_the_same_chance_until_switched_off()
    {
        var outside = new SceneObject("Outside Camera");
        Preferences.SetInt(PrefKeys.Level, 3);
        HudCameraScript hud = ClassicRig.RealHud(h => h.OutSideCamera = outside);
        _world.Step();
        Tap(hud, hud.radioButton);
        Assert.True(hud.isRadioOn);
        Assert.True(hud.mAudioSource!.Loop);
        Assert.Equal(2f, hud.mAudioSource.Volume);
        // The tune is drawn at random, so the test can only ask that it is one of the three.
        Assert.Contains(hud.mAudioSource.Clip, new[] { hud.radioClip1, hud.radioClip2, hud.radioClip3 });
        Assert.Equal("radio-on", hud.radioButton!.GetComponent<SpriteRenderer>()!.Sprite!.Texture!.Name);
        Tap(hud, hud.radioButton);
        Assert.False(hud.isRadioOn);
        Assert.Equal("radio-off", hud.radioButton.GetComponent<SpriteRenderer>()!.Sprite!.Texture!.Name);

        var counts = new Dictionary<AudioClip, int>();
        for (int i = 0; i < 3000; i++)
        {
            // Called directly, without the button, so that each turn makes a fresh draw.
            hud.playRadio();
            counts[hud.mAudioSource.Clip!] = counts.GetValueOrDefault(hud.mAudioSource.Clip!) + 1;
        }

        Assert.Equal(3, counts.Count);
        // Each tune is expected 1000 times in 3000 draws with a standard deviation of about 26, so
        // a margin of 100 is nearly four deviations wide.
        Assert.All(counts.Values, n => Assert.InRange(n, 900, 1100));
    }

    /// <summary>
    /// The saved number counts from 1: vehicle 2 is index 1 of the array. Vehicle 7 matches neither
    /// bus, so both end up switched off, and -1 stands for that case.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(7, -1)]
    public void The_saved_bus_is_the_one_left_on_and_the_follow_camera_moves_to_it(int vehicle, int chosen)
    {
        Preferences.SetInt(PrefKeys.Vehicle, vehicle);
        Preferences.SetInt(PrefKeys.Level, 3);
        // Starts at 0 so that the 1 asserted below shows the HUD writing the setting as it starts.
        Preferences.SetInt(PrefKeys.Controls, 0);
        DriveScript[] buses = [ClassicRig.Bus("Bus 1"), ClassicRig.Bus("Bus 2")];
        foreach (DriveScript bus in buses)
        {
            ClassicRig.Child(bus.SceneObject, "Anchor", true);
        }

        var follow = new SceneObject("Outside Camera").AddComponent<SmoothFollowScript>();
        // The camera begins on the first bus's anchor, so finding it on the second bus's anchor
        // proves that it was moved.
        follow.tempObj = buses[0].Transform.Find("Anchor")!.SceneObject;
        HudCameraScript hud = ClassicRig.RealHud(h =>
        {
            h.Vehicles = [buses[0].SceneObject, buses[1].SceneObject];
            h.Vehicle = buses[0].SceneObject;
            h.OutSideCamera = follow.SceneObject;
        });
        _world.Step();

        Assert.Equal(1, Preferences.GetInt(PrefKeys.Controls));
        Assert.Equal(chosen == 1, buses[1].SceneObject.ActiveSelf);
        Assert.False(buses[0].SceneObject.ActiveSelf);
        // With no match the HUD keeps the vehicle it was given, even though that bus is now
        // inactive.
        Assert.Same(chosen == 1 ? buses[1].SceneObject : buses[0].SceneObject, hud.Vehicle);
        if (chosen == 1)
        {
            Assert.Same(buses[1], hud.driveScript);
            Assert.Equal(1f, buses[1].engineStart);
            Assert.Same(buses[1].Transform.Find("Anchor")!.SceneObject, follow.tempObj);
        }
    }

    [Fact]
    public void The_wheel_button_switches_the_on_screen_wheel_and_the_setting_together()
    {
        (HudCameraScript hud, _) = Level();
        Assert.True(hud.Steering!.ActiveSelf);
        Tap(hud, hud.controlsButton);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Controls));
        Assert.False(hud.Steering.ActiveSelf);
        Tap(hud, hud.controlsButton);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Controls));
        Assert.True(hud.Steering.ActiveSelf);

        Preferences.SetInt(PrefKeys.Music, 1);
        // Applies the saved settings at once: a Music value of 1 brings the listener's volume to
        // 0.
        hud.checkpreferences();
        Assert.Equal(0f, AudioListener.Volume);
    }
}
