/*
 * Checks where the chase camera stands and looks relative to a bus on a test road. Each test
 * builds a rig aimed at the bus and steps the world so that the camera takes its place, then
 * changes the scene and steps again. The same rig also makes its target the current player
 * vehicle, a static value that must clear when the bus is destroyed.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Vehicles;

namespace CityBus.Engine.Tests.Vehicles;

public sealed class ChaseCameraTests
{
    /// <summary>
    /// The lens sits on a child object, so the chase component moves the parent and has to find the
    /// camera below it.
    /// </summary>
    private static ChaseCamera Rig(VehicleController target)
    {
        var rig = new SceneObject("Vehicle Camera");
        var chase = rig.AddComponent<ChaseCamera>();
        var lens = new SceneObject("Camera");
        lens.Transform.SetParent(rig.Transform, keepWorld: false);
        lens.AddComponent<Camera>();
        chase.TargetVehicle = target;
        return chase;
    }

    [Fact]
    public void The_camera_sits_behind_and_above_its_vehicle_looking_at_it_and_makes_it_the_player_vehicle()
    {
        using var road = new Road();
        Assert.Null(VehicleController.CurrentPlayerVehicle);
        ChaseCamera chase = Rig(road.Bus);
        road.World.Step();

        Assert.Same(road.Bus, VehicleController.CurrentPlayerVehicle);
        Assert.Same(chase.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Camera>(), chase.Camera);
        Vector3 at = chase.Transform.Position;
        // The bus faces +z from the origin, so behind it is negative z.
        Assert.Equal(-chase.Distance, at.Z, 0.1f);
        Assert.Equal(chase.Height, at.Y, 0.1f);
        Vector3 toBus = Vector3.Normalize(road.Bus.Transform.Position + (Vector3.UnitY * chase.LookAtHeight) - at);
        // A dot product above 0.999 allows an error of about 2.5 degrees between the view
        // direction and the look-at point.
        Assert.True(Vector3.Dot(chase.Transform.Forward, toBus) > 0.999f);
    }

    [Fact]
    public void The_camera_swings_round_after_a_turning_vehicle_with_some_lag()
    {
        using var road = new Road();
        ChaseCamera chase = Rig(road.Bus);
        road.World.Step();
        road.Bus.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        road.World.Step();
        float yaw = Yaw(chase.Transform.Position - road.Bus.Transform.Position);
        // Behind a bus facing +x is -x, at a yaw of -90; one frame in, the camera has only begun to swing.
        Assert.InRange(yaw, -179f, -150f);
        road.World.Step(180);
        Assert.Equal(-90f, Yaw(chase.Transform.Position - road.Bus.Transform.Position), 1f);
    }

    [Fact]
    public void A_wall_behind_the_vehicle_pulls_the_camera_in_front_of_it()
    {
        using var road = new Road();
        BoxCollider wall = CityBus.Engine.Tests.Physics.Bodies.Box("Wall", new Vector3(0f, 5f, -8f), new Vector3(30f, 10f, 0.5f));
        ChaseCamera chase = Rig(road.Bus);
        road.World.Step();
        // The wall is 0.5 thick and centred on z -8, so its near face is at -7.75 and the camera
        // must be on the bus's side of it.
        Assert.True(chase.Transform.Position.Z > -7.75f, $"camera at {chase.Transform.Position}");
        // With the wall gone, a single step must bring the camera back to its full distance.
        wall.Enabled = false;
        road.World.Step();
        Assert.Equal(-chase.Distance, chase.Transform.Position.Z, 0.1f);
    }

    [Fact]
    public void A_destroyed_player_vehicle_is_no_longer_current()
    {
        using var road = new Road();
        Rig(road.Bus);
        road.World.Step();
        SceneObject.Destroy(road.Bus.SceneObject);
        // Destroy is followed by steps so that the removal has taken effect before the static is
        // read.
        road.World.Step(2);
        Assert.Null(VehicleController.CurrentPlayerVehicle);
    }

    /// <summary>
    /// Degrees from +z towards +x: (0, 0, 1) gives 0, (1, 0, 0) gives 90 and (-1, 0, 0) gives -90.
    /// </summary>
    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg;
}
