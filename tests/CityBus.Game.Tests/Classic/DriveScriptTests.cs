/*
 * Checks DriveScript, the classic bus, from its torque and light rules up to whole drives with
 * physics and keyboard. Most tests build a bare bus and HUD with ClassicRig and call the script's
 * methods directly, standing in for the clips and input that would trigger them in play.
 * StackedStops provides the shared stop scene, in which one world step makes the bus's ray find
 * the pick-up and the next step the drop-off. Bus and HUD refer to each other, so several tests
 * check both sides of a change, such as the bus's brake together with the HUD's startposition.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Classic;
using CityBus.Game.Core;
using CityBus.Game.Passengers;

namespace CityBus.Game.Tests.Classic;

public sealed class DriveScriptTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Vehicles 1 to 4 each have their own pair. For 0 and 5, outside that range, the power still
    /// becomes 30, replacing the 12 set below, while the top speed keeps the bus's own 55.
    /// </summary>
    [Theory]
    [InlineData(1, 25f, 70f)]
    [InlineData(2, 25f, 80f)]
    [InlineData(3, 27f, 90f)]
    [InlineData(4, 30f, 100f)]
    [InlineData(0, 30f, 55f)]
    [InlineData(5, 30f, 55f)]
    public void The_saved_bus_sets_engine_power_and_top_speed(int vehicle, float power, float top)
    {
        Preferences.SetInt(PrefKeys.Vehicle, vehicle);
        DriveScript bus = ClassicRig.Bus();
        bus.enginePower = 12f;
        bus.topSpeed = 55f;
        // The saved vehicle is applied as the bus starts, on this first step, so values set on the
        // bus beforehand can be overwritten by it.
        _world.Step();
        Assert.Equal(power, bus.enginePower);
        Assert.Equal(top, bus.topSpeed);
        Assert.False(bus.isBusParked);
        Assert.NotNull(bus.parkingPosition);
    }

    /// <summary>
    /// The top speed is 70 in every row. At exactly 70 the motor still pulls and at 70.01 it is
    /// cut, whereas backwards the limit itself is already cut: -39.99 drives and -40 does not. A
    /// brake of 60 takes the motor torque to 0 at any speed tried.
    /// </summary>
    [Theory]
    [InlineData(70f, 0f, 500f, 0f, 500f)]
    [InlineData(70.01f, 0f, 500f, 0f, 0f)]
    [InlineData(-39.99f, 0f, -500f, 0f, -500f)]
    [InlineData(-40f, 0f, -500f, 0f, 0f)]
    [InlineData(10f, 60f, 500f, 60f, 0f)]
    [InlineData(80f, 60f, 500f, 60f, 0f)]
    public void The_motor_is_cut_above_the_top_speed_at_40_backwards_and_under_the_brake(float speed, float brake, float power, float brakeTorque, float motorTorque)
    {
        Assert.Equal((brakeTorque, motorTorque), DriveScript.WheelTorques(speed, 70f, brake, power));
    }

    /// <summary>
    /// The same pedal at -1 means braking while the bus rolls forward or stands still, and
    /// reversing once its speed is below 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5f, true, false)]
    [InlineData(-1f, 0f, true, false)]
    [InlineData(-1f, -3f, false, true)]
    public void Lights_and_the_beeper_follow_the_pedal_and_the_direction(float pedal, float speed, bool brakeLights, bool reversing)
    {
        DriveScript bus = ClassicRig.Bus();
        bus.tailLights = new SceneObject("Tail");
        bus.reverseLights = new SceneObject("Reverse");
        bus.reverseSound = new SceneObject("Beeper");
        bus.accelerator = pedal;
        bus.busSpeed = speed;
        // Called directly, with no world step, so the pedal and speed set by hand are what the
        // method sees.
        bus.settingVechicelObjects();
        Assert.Equal(brakeLights, bus.tailLights.ActiveSelf);
        Assert.Equal(reversing, bus.reverseLights.ActiveSelf);
        Assert.Equal(reversing, bus.reverseSound.ActiveSelf);

        // Off the brake pedal the brake lights are left to the brake itself.
        bus.accelerator = 0f;
        bus.settingVechicelObjects();
        // With the pedal at 0 the tail lights keep the state of the call before, lit in the first
        // two rows and dark in the third, while the reversing light and beeper go off.
        Assert.Equal(brakeLights, bus.tailLights.ActiveSelf);
        Assert.False(bus.reverseLights.ActiveSelf);
        Assert.False(bus.reverseSound.ActiveSelf);
    }

    /// <summary>A pick-up marker laid straight over a drop-off marker, under a bus on the ground.</summary>
    private (DriveScript Bus, HudCameraScript Hud, Transform Group) StackedStops()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        DriveScript bus = ClassicRig.Bus();
        bus.Transform.Position = new Vector3(0f, 1.5f, 0f);
        // Kinematic keeps the wheelless bus hanging over the markers; otherwise it would drop onto
        // them. Its box is 2 high, so at 1.5 its underside is at 0.5, above both.
        bus.GetComponent<RigidBody>()!.IsKinematic = true;
        HudCameraScript hud = ClassicRig.Hud(bus);
        Transform group = ClassicRig.Group("Group");
        hud.passengersArray = [group];
        Transform pick = group.Find("Pick-up Stop")!, drop = group.Find("Drop-off Stop")!;
        pick.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.1f, 3f);
        // The pick-up's top is at 0.25 and the drop-off's at 0.1, so a ray from above meets the
        // pick-up first. The drop-off also starts inactive and is only switched on by the pick-up.
        pick.Position = new Vector3(0f, 0.2f, 0f);
        drop.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.1f, 3f);
        drop.Position = new Vector3(0f, 0.05f, 0f);
        return (bus, hud, group);
    }

    [Fact]
    public void One_ray_hit_is_a_pick_up_or_a_drop_off_never_both()
    {
        (DriveScript bus, HudCameraScript hud, Transform group) = StackedStops();
        // One step handles the pick-up alone: the drop-off marker is now active, yet the group is
        // not marked as reached.
        _world.Step();
        Assert.True(bus.isBusParked);
        Assert.Same(group, bus.tempPassenger);
        Assert.False(group.Find("Pick-up Stop")!.SceneObject.ActiveSelf);
        Assert.True(group.Find("Drop-off Stop")!.SceneObject.ActiveSelf);
        Assert.False(bus.passengerScript!.isReached);
        Assert.True(bus.brake > 0f);
        Assert.True(bus.GetComponent<RigidBody>()!.IsKinematic);
        // While parked the bus's box is a trigger, so figures can walk into it without being
        // pushed away.
        Assert.True(bus.GetComponent<BoxCollider>()!.IsTrigger);

        // The stop is gone; the next frame's ray finds the drop-off marker under it.
        hud.startposition = true;
        // Stands for boarding having finished, so the check below proves that the drop-off itself
        // clears the flag.
        _world.Step();
        Assert.False(group.Find("Drop-off Stop")!.SceneObject.ActiveSelf);
        Assert.True(bus.passengerScript.isReached);
        Assert.False(hud.startposition);
        Assert.False(group.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_a_drop_off_the_first_figure_gets_off_at_the_back_door_three_seconds_later()
    {
        (DriveScript bus, _, Transform group) = StackedStops();
        bus.backDoor = new SceneObject("Back Door");
        bus.backDoor.Transform.Position = new Vector3(2f, 0f, 0f);
        // The first step takes the pick-up and the second the drop-off, which starts the
        // three-second wait.
        _world.Step(2);
        // Child 1 of a group holds the figures, and its first child is the one that gets copied.
        // It is hidden here as a boarded figure would be, so the copy has to be switched on in its
        // own right.
        SceneObject first = group.GetChild(1).GetChild(0).SceneObject;
        first.SetActive(false);

        // 2.9 s and then 0.2 s more bracket the three-second delay from both sides.
        _world.RunFor(2.9f);
        Assert.Null(bus.tempDropPassenger);
        _world.RunFor(0.2f);
        SceneObject copy = bus.tempDropPassenger!;
        Assert.True(copy.ActiveSelf);
        Assert.Null(copy.GetComponent<PassengerEnterAI>());
        Assert.NotNull(copy.GetComponent<PassengerExitAI>());
        Assert.Equal(new Vector3(2f, 0f, 0f), copy.Transform.Position);
        // The copy must stand outside the group, because the drop-off switches the group off and a
        // child of it would vanish too.
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void Boarding_and_alighting_done_let_the_bus_go_and_book_the_delivery()
    {
        (DriveScript bus, HudCameraScript hud, _) = StackedStops();
        bus.CameraTarget4 = new SceneObject("Anchor");
        bus.CameraTarget4.Transform.SetParent(bus.Transform, keepWorld: false);
        _world.Step();
        // Anchor sets count from 0, so CameraTarget4 takes entry 3. It is a child of the bus and
        // is compared by local position, which does not depend on where the bus stands.
        Assert.Equal(CameraAnchorSet.Stopped[3], bus.CameraTarget4.Transform.LocalPosition);

        bus.pickDone();
        Assert.False(bus.isBusParked);
        Assert.True(hud.startposition);
        Assert.Equal(0f, bus.brake);
        Assert.False(bus.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(bus.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(CameraAnchorSet.AfterBoarding[3], bus.CameraTarget4.Transform.LocalPosition);

        // Called without driving to the stop: this method alone counts the delivery, pays the fare
        // and moves the camera anchor.
        bus.dropDone();
        Assert.Equal(1, hud.numberOfPassengers);
        Assert.Equal(HudCameraScript.Fare, Preferences.GetInt(PrefKeys.TotalEarning));
        Assert.Equal(CameraAnchorSet.AfterAlighting[3], bus.CameraTarget4.Transform.LocalPosition);
    }

    [Fact]
    public void A_bus_and_a_hud_left_without_each_other_do_not_reach_into_the_gone_one()
    {
        (DriveScript bus, HudCameraScript hud, _) = StackedStops();
        _world.Step();
        bus.pickDone();
        // The bus has already met this HUD, so dropDone now runs with a reference to a destroyed
        // object. The count and the balance must stay as they were.
        SceneObject.DestroyImmediate(hud.SceneObject);
        int balance = Preferences.GetInt(PrefKeys.TotalEarning);
        bus.dropDone();
        Assert.False(bus.isBusParked);
        Assert.Equal(0, hud.numberOfPassengers);
        Assert.Equal(balance, Preferences.GetInt(PrefKeys.TotalEarning));

        HudCameraScript other = ClassicRig.Hud(bus);
        _world.Step();
        // Brings the brake to a known 0 first. Pausing normally brakes the bus, so a brake still
        // at 0 afterwards shows that the HUD left the destroyed bus alone.
        bus.releaseBreak();
        SceneObject.DestroyImmediate(bus.SceneObject);
        other.pauseFunction();
        Assert.Equal(0f, bus.brake);
        Assert.True(other.isPause);
    }

    [Fact]
    public void Losing_the_group_on_board_stops_its_countdown_at_60()
    {
        (DriveScript bus, HudCameraScript hud, Transform group) = StackedStops();
        _world.Step();
        hud.startposition = true;
        bus.passengerLost();
        Assert.False(hud.startposition);
        // The countdown is put back to 60 as well as halted, ready for the next group.
        Assert.Equal(60f, hud.passengerTime);
        Assert.True(bus.passengerScript!.isReached);
        Assert.False(group.SceneObject.ActiveSelf);
        Assert.Contains(_world.Log.Entries, e => e.Message == "Passenger Lost");
    }

    [Fact]
    public void Hitting_a_hurdle_shakes_and_plays_the_crash_but_hitting_a_passenger_ends_the_level()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        DriveScript bus = ClassicRig.Bus();
        // The front of the bus is at 3 and the bollard's face at 4.5, so at 6 m/s it covers the
        // 1.5 m in about a quarter of a second, well inside the one second run.
        bus.Transform.Position = new Vector3(0f, 1.1f, 0f);
        HudCameraScript hud = ClassicRig.Hud(bus);
        var hurdle = new SceneObject("Bollard") { Tag = TrafficTags.Hardle };
        hurdle.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        hurdle.Transform.Position = new Vector3(0f, 1f, 5f);
        _world.Step();
        // Taken before the drive and compared afterwards, so only vibrations caused by this crash
        // count.
        int shakes = Device.Info.Vibrations;
        bus.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 6f);
        _world.RunFor(1f);
        Assert.True(Device.Info.Vibrations > shakes);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Shake));
        Assert.NotEqual(ClassicScenes.GameOver, SceneLoader.ActiveSceneName);

        // The same box becomes a passenger: the tag marks a hurdle but the name marks a figure.
        // The bus goes back to its starting point for an equal second run.
        hurdle.Tag = "Untagged";
        hurdle.Name = DriveScript.PassengerFigureName;
        bus.Transform.Position = new Vector3(0f, 1.1f, 0f);
        bus.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 6f);
        _world.RunFor(1f);
        Assert.Equal(PrefKeys.Crash, Preferences.GetString(PrefKeys.GameOver));
        Assert.Equal(ClassicScenes.GameOver, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void On_the_keyboard_the_bus_pulls_away_tops_out_near_its_top_speed_and_reverses_with_its_lights()
    {
        Preferences.SetInt(PrefKeys.Vehicle, 1);
        var ground = new SceneObject("Ground");
        // The ground reaches from -100 to 1900 along the road, so the bus cannot run off the end
        // during the long drive.
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 2000f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 900f);
        SceneObject bus = SceneObject.Instantiate(Resources.Load<SceneObject>("ClassicBus")!, new Vector3(0f, 1.05f, 0f), Quaternion.Identity);
        var drive = bus.GetComponent<DriveScript>()!;
        HudCameraScript hud = ClassicRig.Hud(drive);
        _world.Step();
        // Set after the first step, since starting up would replace it with the 70 of vehicle 1. A
        // limit of 30 is reached much sooner.
        drive.topSpeed = 30f;

        _world.Input.Hold(Key.W);
        float fastest = 0f;
        for (int i = 0; i < 60 * 25; i++)
        {
            _world.Step();
            fastest = MathF.Max(fastest, drive.busSpeed);
        }

        // The motor is cut only once the speed is above 30, so a small overshoot is allowed for.
        Assert.InRange(fastest, 28f, 34f);
        Assert.True(bus.Transform.Position.Z > 100f);
        Assert.Equal(1f, drive.accelerator);
        Assert.True(drive.raceOn);

        _world.Input.Release(Key.W);
        _world.Input.Hold(Key.S);
        // After one second the bus is still rolling forward, so S acts as the brake. It takes the
        // longer run below to stop it and build up speed backwards.
        _world.RunFor(1f);
        Assert.True(drive.tailLights!.ActiveSelf);
        _world.RunFor(25f);
        Assert.True(drive.busSpeed < -5f);
        Assert.True(drive.reverseLights!.ActiveSelf);
        Assert.True(drive.reverseSound!.ActiveSelf);
        Assert.False(drive.tailLights.ActiveSelf);

        // Keys do nothing while the HUD hides the driving controls (here: paused).
        _world.Input.Release(Key.S);
        // A step with no key held brings the accelerator to 0 before pausing, so a 0 after
        // pressing W shows the key was ignored.
        _world.Step();
        Assert.Equal(0f, drive.accelerator);
        hud.pauseFunction();
        _world.Input.Hold(Key.W);
        _world.Step();
        Assert.Equal(0f, drive.accelerator);
        Assert.True(drive.brake > 0f);
    }
}
