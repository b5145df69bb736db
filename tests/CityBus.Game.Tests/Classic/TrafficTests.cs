/*
 * Drives the three kinds of traffic vehicle, TrafficScript, WayPointsScript and waypoints, along
 * +Z through small scenes made of boxes. Car() builds the vehicle and Block() builds obstacles and
 * triggers, whose tag decides how a vehicle reacts. Tests then step the world and read speed,
 * position, waypoint index or active state. The circuit tests also go through Preferences, where a
 * truck hit leaves flags that the vehicles and the game-over scene depend on.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Classic;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Classic;

public sealed class TrafficTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The script is added last, so the kinematic body and the box are already there when it is
    /// attached. The box is 4 long, which puts the front bumper 2 units ahead of the given
    /// position.
    /// </summary>
    private static T Car<T>(Vector3 at)
        where T : Behaviour, new()
    {
        var car = new SceneObject("Car");
        car.Transform.Position = at;
        car.AddComponent<RigidBody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        return car.AddComponent<T>();
    }

    private static SceneObject Block(string name, string tag, Vector3 at, Vector3 size, bool trigger = false)
    {
        var block = new SceneObject(name) { Tag = tag };
        block.Transform.Position = at;
        var box = block.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return block;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_car_gains_the_same_speed_each_frame_whatever_the_frame_rate_and_tops_out_in_16_frames(int fps)
    {
        TrafficScript car = Car<TrafficScript>(Vector3.Zero);
        _world.Step();
        // The step above lets the script start and may already have added speed, so the count
        // begins again from 0.
        car.currentSpeed = 0f;
        float frame = 1f / fps;
        _world.Runtime.Frame(frame);
        Assert.Equal(0.64f, car.currentSpeed, 4);
        // With the frame before the loop this makes 15 frames, or 15 × 0.64 = 9.6, still under the
        // limit. The sixteenth would reach 10.24 and is cut to speedLimit. Frame time plays no
        // part in the gain.
        for (int i = 1; i < 15; i++)
        {
            _world.Runtime.Frame(frame);
        }

        Assert.True(car.currentSpeed < car.speedLimit);
        _world.Runtime.Frame(frame);
        Assert.Equal(car.speedLimit, car.currentSpeed);
    }

    /// <summary>
    /// With both boxes present the car loses a tenth of its speed, 5 to 4.5. With the car ahead
    /// alone it gains the usual 0.64, giving 5.64.
    /// </summary>
    [Theory]
    [InlineData(true, 4.5f)]
    [InlineData(false, 5.64f)]
    public void A_car_ahead_on_the_first_ray_slows_the_car_only_while_the_third_ray_finds_something(bool wall, float speed)
    {
        TrafficScript car = Car<TrafficScript>(Vector3.Zero);
        // The two boxes stand on opposite sides of the car's middle, at X 0.6 and -0.6 and each
        // 0.4 wide, so no ray straight ahead can meet both.
        Block("Other Car", TrafficTags.Trafic, new Vector3(0.6f, 0.5f, 5f), new Vector3(0.4f, 1f, 1f));
        if (wall)
        {
            Block("Wall", "Untagged", new Vector3(-0.6f, 0.5f, 6f), new Vector3(0.4f, 1f, 1f));
        }

        _world.Step();
        car.currentSpeed = 5f;
        _world.Step();
        Assert.Equal(speed, car.currentSpeed, 3);
    }

    [Fact]
    public void Looking_ahead_every_frame_allocates_nothing()
    {
        TrafficScript car = Car<TrafficScript>(Vector3.Zero);
        Block("Car Ahead", TrafficTags.Trafic, new Vector3(0f, 0.5f, 5f), new Vector3(3f, 2f, 1f));
        _world.Step();
        // A first call outside the measurement, so that one-time costs such as compilation and
        // first-use buffers are not counted.
        car.rayCastFunction();

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            car.rayCastFunction();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, car.functionState);
    }

    [Fact]
    public void A_slowing_car_coasts_down_by_its_inertia_and_stops_at_its_least_speed()
    {
        TrafficScript car = Car<TrafficScript>(Vector3.Zero);
        Block("Other Car", TrafficTags.Trafic, new Vector3(0f, 0.5f, 5f), new Vector3(3f, 1f, 1f));
        _world.Step();
        car.currentSpeed = 10f;
        _world.Step();
        Assert.Equal(9f, car.currentSpeed, 4);
        Assert.True(car.Transform.Position.Z > 0f);
        // A tenth off 1.1 leaves 0.99, which is below the least speed, so the car stops at 0
        // instead of creeping on.
        car.currentSpeed = 1.1f;
        _world.Step();
        Assert.Equal(0f, car.currentSpeed);
    }

    [Fact]
    public void A_traffic_car_ends_its_run_at_the_first_trigger_and_a_waypoint_car_takes_the_next_point_at_signals()
    {
        TrafficScript runner = Car<TrafficScript>(Vector3.Zero);
        Block("End", "Untagged", new Vector3(0f, 0.5f, 3f), new Vector3(3f, 2f, 1f), trigger: true);
        WayPointsScript turner = Car<WayPointsScript>(new Vector3(20f, 0f, 0f));
        turner.waypoints = [new SceneObject("A").Transform, new SceneObject("B").Transform];
        // Both points share one place, so the choice of point cannot change the car's path through
        // the signal.
        turner.waypoints[0].Position = turner.waypoints[1].Position = new Vector3(20f, 0f, 50f);
        // Starts on the last of two points, so taking the next one has to wrap round to 0.
        turner.WPindexPointer = 1;
        Block("Signal", TrafficTags.Signal, new Vector3(20f, 0.5f, 3f), new Vector3(3f, 2f, 1f), trigger: true);
        _world.RunFor(2f);

        Assert.False(runner.SceneObject.ActiveSelf);
        Assert.Equal(0, turner.WPindexPointer);
        Assert.Same(turner.waypoints[0], turner.waypoint);
    }

    [Fact]
    public void A_circuit_vehicle_takes_one_point_per_trigger_and_a_truck_hit_loses_the_level_a_second_later()
    {
        HudCameraScript hud = ClassicRig.Hud();
        // Earning and Time get values here so that their reset after the crash can be seen.
        Preferences.SetInt(PrefKeys.Earning, 80);
        Preferences.SetString(PrefKeys.Time, "-8585000000000000000");
        waypoints circuit = Car<waypoints>(Vector3.Zero);
        SceneObject first = Block("Point 1", "Untagged", new Vector3(0f, 0.5f, 2f), new Vector3(3f, 2f, 0.5f), trigger: true);
        SceneObject second = Block("Point 2", "Untagged", new Vector3(0f, 0.5f, 4f), new Vector3(3f, 2f, 0.5f), trigger: true);
        SceneObject third = Block("Point 3", "Untagged", new Vector3(0f, 0.5f, 12f), new Vector3(3f, 2f, 0.5f), trigger: true);
        circuit.target = [first.Transform, second.Transform, third.Transform];
        circuit.speed = 4f;
        // Switched off by hand, so finding it active later proves that the circuit turned on its
        // next point.
        third.SetActive(false);

        // Each point is a trigger on the way; entering any one moves the circuit on by one.
        _world.RunFor(1.1f);
        Assert.Equal(2, circuit.waypoint);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(third.ActiveSelf);

        var truck = new SceneObject("Truck") { Tag = TrafficTags.Truck };
        // The truck is 2 long and its centre is 3 behind the vehicle's, so its front starts at the
        // vehicle's rear. At speed 8 against 4 it runs into it at once.
        truck.Transform.Position = circuit.Transform.Position + new Vector3(0f, 0.7f, -3f);
        truck.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 2f);
        var body = truck.AddComponent<RigidBody>();
        // There is no ground in this scene, so with gravity on the truck would fall away from the
        // vehicle.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 8f);
        _world.RunFor(0.5f);
        Assert.True(hud.isPause);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.PauseTouch));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.IncreaseDrag));
        // Half a second after the truck sets off the pause and both flags are in place, but the
        // scene must not have changed yet. The next second carries the run past the delay.
        Assert.NotEqual(ClassicScenes.GameOver, SceneLoader.ActiveSceneName);
        _world.RunFor(1f);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Earning));
        Assert.Equal("", Preferences.GetString(PrefKeys.Time));
        Assert.Equal(PrefKeys.Crash, Preferences.GetString(PrefKeys.GameOver));
        Assert.Equal(ClassicScenes.GameOver, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void Once_a_truck_has_hit_circuit_vehicles_stand_still_on_an_open_road()
    {
        Preferences.SetInt(PrefKeys.PauseTouch, 1);
        waypoints circuit = Car<waypoints>(Vector3.Zero);
        circuit.target = [new SceneObject("Far").Transform];
        circuit.target[0].Position = new Vector3(0f, 0f, 50f);
        _world.RunFor(1f);
        Assert.Equal(Vector3.Zero, circuit.Transform.Position);

        // With PauseTouch at 1 the vehicle stands while nothing is ahead, and an obstacle ahead
        // sets it moving. The stone's near face is at Z 3.75, within 2 units of the bumper.
        Block("Kerb Stone", "Untagged", new Vector3(0f, 0.3f, 4f), new Vector3(3f, 0.5f, 0.5f));
        _world.RunFor(0.5f);
        Assert.True(circuit.Transform.Position.Z > 0.5f);
    }
}
