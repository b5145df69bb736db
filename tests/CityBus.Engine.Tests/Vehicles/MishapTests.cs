/*
 * Checks that a bus recovers from a collision and from a fall. The collision and reverse tests use
 * the ready-made road, while the fall builds a small island and steps the world by hand, as it
 * needs an edge to drive over. The fall runs in two phases, throttle until the bus is well below
 * ground and then hands off, with the displayed speed watched through both.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Vehicles;

namespace CityBus.Engine.Tests.Vehicles;

/// <summary>What happens to a bus when the driver gets it wrong: a post clipped, the edge of the world.</summary>
public sealed class MishapTests
{
    /// <summary>
    /// The box is 6 m tall and centred 3 m above the given point, so its foot stands on that point.
    /// </summary>
    private static void Post(Vector3 at)
    {
        var post = new SceneObject("Post");
        post.Transform.Position = at + new Vector3(0f, 3f, 0f);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.18f, 6f, 0.18f);
    }

    [Fact]
    public void A_bus_that_clipped_a_post_with_its_corner_drives_away_when_steered_away()
    {
        using var road = new Road();
        // Set 0.9 m to the right of the bus's path, so that a front corner meets it and not the
        // middle.
        Post(new Vector3(0.9f, 0f, 25f));
        road.Run(12f, () => road.HoldSpeed(15f));
        Vector3 stopped = road.Position;
        // Confirms the collision before testing the escape: the bus must be almost at rest and
        // short of the post at z 25.
        Assert.True(stopped.Z < 20f && road.Bus.Speed < 1f, $"the post did not stop the bus: {stopped}, {road.Bus.Speed} km/h");

        // Negative steer turns left, away from the post on the right.
        road.Steer(-1f);
        road.Pedal(1f);
        road.Run(8f);

        Assert.True(Vector3.Distance(stopped, road.Position) > 10f, $"still at the post: {road.Position}");
        Assert.True(road.Tilt < 5f, $"leans {road.Tilt} degrees");
    }

    [Fact]
    public void A_bus_that_drives_off_the_edge_of_the_world_is_put_back_where_it_last_stood_and_never_reads_faster_than_its_top()
    {
        using var world = new TestWorld();
        var ground = new SceneObject("Island");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The top lies at y 0 and the far edge at z 20, which gives the bus 30 m from its start to
        // the drop.
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 40f);
        VehicleController bus = BusRig.Build("Bus", new Vector3(0f, 0f, -10f), Quaternion.Identity);
        float fastestShown = 0f;
        bool fell = false;
        CityBus.Engine.Input.TouchControls.SetAxis(DrivingControls.Throttle, 1f);
        // The step limit keeps a bus that never falls from looping for ever; the check on fell
        // then fails.
        for (int i = 0; i < 1000 && !fell; i++)
        {
            world.Step(1, Road.Step);
            fastestShown = MathF.Max(fastestShown, bus.ReadoutSpeed);
            // Three metres below the surface can only be reached by leaving the island, not by a
            // bounce or a dip of the suspension.
            fell = bus.RigidBody!.Position.Y < -3f;
        }

        // Over the edge: the driver lets go, and the bus is soon back where it stood.
        Assert.True(fell);
        // With the throttle still on, the bus would drive off again after being put back.
        CityBus.Engine.Input.TouchControls.SetAxis(DrivingControls.Throttle, 0f);
        for (int i = 0; i < 300; i++)
        {
            world.Step(1, Road.Step);
            fastestShown = MathF.Max(fastestShown, bus.ReadoutSpeed);
        }

        Vector3 at = bus.RigidBody!.Position;
        Assert.True(at.Y > -1f && MathF.Abs(at.Z) <= 20f, $"not back on the ground: {at}");
        Assert.True(bus.Speed < 1f, $"moving at {bus.Speed} km/h");
        Assert.True(world.Log.Contains("fell out of the world", LogLevel.Warning));
        // The peak covers driving, falling and being put back, so the speed gained in the fall
        // must not show. The lower bound proves that the bus really drove.
        Assert.InRange(fastestShown, 10f, bus.TopSpeed);
    }

    [Fact]
    public void The_readout_speed_is_negative_in_reverse()
    {
        using var road = new Road();
        road.Pedal(-1f);
        road.Run(6f);
        Assert.InRange(road.Bus.ReadoutSpeed, -road.Bus.ReverseTopSpeed, -5f);
        // The two differ only in sign here, since Speed has none and the readout keeps the
        // direction.
        Assert.Equal(road.Bus.Speed, -road.Bus.ReadoutSpeed, 0.01f);
    }
}
