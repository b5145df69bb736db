/*
 * Drives the bus of the TestDrive scene through the same input axes a player uses and checks its
 * springs, the kerbs, the limits of the town, the turning circle, the speed readout and repeated
 * reversing. The constructor loads the scene and waits for the bus to settle; most tests then
 * place the body where they need it and wait again. Pedal and Steer hold their value until the
 * next call, so a test can set one and simply let the world run.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Engine.Ui;
using CityBus.Engine.Vehicles;

namespace CityBus.Game.Tests.World;

/// <summary>The test drive down Market Street, driven as a player would.</summary>
public sealed class TestDriveTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly VehicleController _bus;

    public TestDriveTests()
    {
        Assert.True(_world.Runtime.SceneDirector.LoadNow("TestDrive", LoadMode.Single, out var problems), string.Join("\n", problems));
        // The wait lets the bus come to rest on its springs, and the player's vehicle is read only
        // after the scene has run.
        _world.RunFor(1.5f);
        _bus = VehicleController.CurrentPlayerVehicle!;
    }

    public void Dispose() => _world.Dispose();

    private RigidBody Body => _bus.RigidBody!;

    private static void Pedal(float value) => TouchControls.SetAxis(DrivingControls.Throttle, value);

    private static void Steer(float value) => TouchControls.SetAxis(DrivingControls.Steer, value);

    /// <summary>Runs frames, keeping the speed near <paramref name="kmh"/> with the pedal as a driver would.</summary>
    private void Drive(float seconds, float kmh)
    {
        // The count assumes 60 frames a second, so a call with 1/60 s runs a single frame.
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            // ForwardSpeed is in metres per second and 3.6 turns it into km/h. The pedal is either
            // full or released and never brakes, so a bus that is too fast only rolls out.
            Pedal(_bus.ForwardSpeed * 3.6f < kmh ? 1f : 0f);
            _world.Step();
        }
    }

    [Fact]
    public void The_bus_stands_on_its_springs_with_room_under_it_and_drives_on_over_a_kerb_it_clips()
    {
        foreach (VehicleWheel wheel in _bus.Wheels)
        {
            WheelCollider collider = wheel.Collider!;
            // At rest each spring must sit near the middle of its travel, with room left to move
            // both ways.
            Assert.InRange(collider.Compression, collider.SuspensionDistance * 0.35f, collider.SuspensionDistance * 0.65f);
        }

        var hull = _bus.GetComponent<BoxCollider>()!;
        // The centre of the hull's bottom face, turned from the bus's own space into a world
        // height.
        float underside = _bus.Transform.TransformPoint(hull.Center - new Vector3(0f, hull.Size.Y * 0.5f, 0f)).Y;
        Assert.True(underside > 0.3f, $"the body is {underside} m above the road");

        // Angled into the left kerb at 20 km/h, between two lamp posts: the front wheel climbs it and
        // the bus drives on.
        Body.Transform.SetPositionAndRotation(new Vector3(-1.5f, 0.05f, -22f), Rotations.Euler(0f, -10f, 0f));
        _world.RunFor(1f);
        WheelCollider frontLeft = _bus.Wheels[0].Collider!;
        int climbing = -1;
        float slowest = float.MaxValue;
        // Up to 600 frames to reach the kerb, then at most 70 more to see how the bus gets over
        // it. A value of -1 means that the kerb has not been reached.
        for (int i = 0; i < 600 && (climbing < 0 || i < climbing + 70); i++)
        {
            Drive(1f / 60f, 20f);
            // The road is at height 0, so a contact point above 0.1 m means that the wheel stands
            // on the kerb.
            if (climbing < 0 && frontLeft.GetGroundHit(out WheelHit hit) && hit.Point.Y > 0.1f)
            {
                climbing = i;
            }

            // Speeds count only from the moment of the climb, since the bus starts from rest and
            // would otherwise always fail the limit.
            slowest = climbing >= 0 ? MathF.Min(slowest, _bus.Speed) : slowest;
        }

        Assert.True(climbing > 0, $"never reached the kerb: {Body.Position}");
        Assert.True(slowest > 15f, $"slowed to {slowest} km/h at the kerb");
        // An up component of 0.98 allows about 11 degrees of tilt.
        Assert.True(Body.Rotation.Up().Y > 0.98f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Driven_flat_out_to_either_end_the_bus_stays_in_the_town(float pedal)
    {
        Pedal(pedal);
        float lowest = float.MaxValue, fastestShown = 0f;
        for (int i = 0; i < 60 * 45; i++)
        {
            _world.Step();
            // The lowest height of the whole 45 s is kept, so a fall counts even if the bus is
            // back on the road at the end.
            lowest = MathF.Min(lowest, Body.Position.Y);
            fastestShown = MathF.Max(fastestShown, MathF.Abs(_bus.ReadoutSpeed));
        }

        Vector3 at = Body.Position;
        Assert.True(lowest > -0.5f, $"fell to {lowest}");
        Assert.InRange(at.X, -22f, 22f);
        Assert.InRange(at.Z, -61f, 200f);
        Assert.True(fastestShown <= _bus.TopSpeed);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Message.Contains("fell out of the world", StringComparison.Ordinal));
    }

    [Fact]
    public void The_turning_circle_at_the_north_end_is_wide_enough_to_turn_the_bus_round()
    {
        // Round the island at full lock, from the east side of the circle.
        Body.Transform.SetPositionAndRotation(new Vector3(9.2f, 0.05f, 176f), Rotations.Euler(0f, 0f, 0f));
        _world.RunFor(1f);
        Steer(-1f);
        // At 12 km/h, 10.5 s are at most 35 m of travel, enough to come round to the south. A
        // forward Z below -0.8 means within about 37 degrees of due south.
        Drive(10.5f, 12f);

        Vector3 forward = Body.Rotation.Forward();
        Assert.True(forward.Z < -0.8f, $"facing {forward} after the turn, at {Body.Position}");
        // The speed shows that the bus is still rolling and has not been stopped by the kerb or
        // the island.
        Assert.True(_bus.Speed > 8f, $"stuck at {_bus.Speed} km/h at {Body.Position}");
        Assert.InRange(Body.Position.X, -19f, 19f);
    }

    [Fact]
    public void The_speed_readout_shows_reverse_as_reverse()
    {
        Label label = SceneObject.FindByPath("Hud/Speed/Value")!.GetComponent<Label>()!;
        Body.Transform.Position = new Vector3(-2.6f, 0.05f, 0f);
        _world.RunFor(1f);
        Pedal(-1f);
        _world.RunFor(5f);
        Assert.Matches(@"^R \d+ km/h$", label.Text);
        Pedal(1f);
        // The bus is still backing when the pedal changes, so the 6 s must cover stopping and
        // pulling away forwards.
        _world.RunFor(6f);
        Assert.Matches(@"^\d+ km/h$", label.Text);
    }

    [Fact]
    public void Driving_back_and_forth_thirty_times_leaves_the_bus_driving()
    {
        float start = Body.Position.Z;
        for (int cycle = 0; cycle < 30; cycle++)
        {
            Pedal(1f);
            _world.RunFor(10f);
            // From the second round on the bus starts this stretch rolling backwards, so the 10 s
            // also include stopping it.
            Assert.True(_bus.ForwardSpeed * 3.6f > 30f, $"only {_bus.ForwardSpeed * 3.6f} km/h after 10 s of throttle in round {cycle}");

            // The other pedal brakes, then backs the bus up to where it started.
            Pedal(-1f);
            // Goes on until the bus is both moving backwards and behind its starting point, for at
            // most 3600 frames, or 60 s.
            for (int i = 0; i < 60 * 60 && (_bus.ForwardSpeed > -0.5f || Body.Position.Z > start); i++)
            {
                _world.Step();
            }

            // Running out of frames ends the loop without an error, so the position is checked
            // here.
            Assert.True(Body.Position.Z <= start + 0.5f, $"did not back up in round {cycle}");
        }
    }
}
