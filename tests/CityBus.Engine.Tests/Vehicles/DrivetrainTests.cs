/*
 * Checks the parts between the driver's controls and the wheels. The gearbox and steering
 * functions are tested as plain calculations on numbers, without a world; the last test drives a
 * bus on a road to see that a visible wheel follows its collider.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Vehicles;

namespace CityBus.Engine.Tests.Vehicles;

public sealed class DrivetrainTests
{
    /// <summary>
    /// A pedal against the rolling direction brakes by its own amount, and one along it pulls. At a
    /// forward speed of 0.2 the bus counts as slow enough to reverse. No pedal coasts at speed but
    /// brakes fully near rest, and the brake switch or a NaN pedal gives full braking.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0f, 1f, 0f, false)]
    [InlineData(0.4f, false, 10f, 0.4f, 0f, false)]
    [InlineData(1f, false, -3f, 0f, 1f, false)]
    [InlineData(-1f, false, 10f, 0f, 1f, false)]
    [InlineData(-0.5f, false, 10f, 0f, 0.5f, false)]
    [InlineData(-1f, false, 0.2f, -1f, 0f, false)]
    [InlineData(-1f, false, -5f, -1f, 0f, false)]
    [InlineData(0f, false, 10f, 0f, 0f, true)]
    [InlineData(0f, false, -0.1f, 0f, 1f, false)]
    [InlineData(1f, true, 10f, 0f, 1f, false)]
    [InlineData(float.NaN, false, 0f, 0f, 1f, false)]
    public void The_gearbox_turns_pedals_and_speed_into_pull_and_brake(float pedal, bool brake, float speed, float drive, float braking, bool coasting)
    {
        DriveCommand command = Gearbox.Decide(pedal, brake, speed);
        Assert.Equal(new DriveCommand(drive, braking, coasting), command);
    }

    [Fact]
    public void Ackermann_turns_the_inner_wheel_further_than_the_outer()
    {
        // The last argument is the wheel's signed sideways offset, positive on the right, so in a
        // right turn this is the inner wheel.
        float right = Steering.AckermannAngle(20f, 6f, 1.05f);
        float left = Steering.AckermannAngle(20f, 6f, -1.05f);
        Assert.True(right > 20f && left < 20f && left > 15f);
        // Mirroring both the steer and the side must mirror the angle.
        Assert.Equal(-right, Steering.AckermannAngle(-20f, 6f, -1.05f), 0.001f);
        // Both wheels point at the same centre: the inner one on a tighter circle.
        float radius = 6f / MathF.Tan(20f * MathX.Deg2Rad);
        // With a 6 m wheelbase at 20 degrees the radius is about 16.49 m, so the inner wheel runs
        // at 15.44 m (21.2 degrees) and the outer at 17.54 m (18.9 degrees).
        Assert.Equal(radius - 1.05f, 6f / MathF.Tan(right * MathX.Deg2Rad), 0.01f);
        Assert.Equal(radius + 1.05f, 6f / MathF.Tan(left * MathX.Deg2Rad), 0.01f);
        // Straight ahead has no finite turning centre, so zero needs its own check.
        Assert.Equal(0f, Steering.AckermannAngle(0f, 6f, 1.05f));
    }

    /// <summary>
    /// Linear from 35 degrees at rest to 12 at 80 km/h, then constant: at 40 km/h it is 35 - 23 x
    /// 0.5 = 23.5. The sign of the speed does not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 35f)]
    [InlineData(40f, 23.5f)]
    [InlineData(80f, 12f)]
    [InlineData(120f, 12f)]
    [InlineData(-40f, 23.5f)]
    public void Steering_lock_shrinks_with_speed(float kmh, float expected) =>
        Assert.Equal(expected, Steering.LockAt(kmh, 80f, 35f, 12f), 0.001f);

    [Fact]
    public void Wheel_models_are_placed_where_their_wheels_are_every_frame()
    {
        using var road = new Road();
        VehicleWheel front = road.Bus.Wheels[0];
        var model = new SceneObject("Tyre");
        front.Model = model.Transform;
        road.Steer(1f);
        road.Pedal(0.5f);
        road.Run(2f);
        // Steered and rolling, the wheel has a changing position and rotation, so a model left
        // behind by even a little would fail the tight tolerances.
        front.Collider!.GetWorldPose(out Vector3 position, out Quaternion rotation);
        Assert.True(Vector3.Distance(position, model.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(rotation, model.Transform.Rotation) < 0.01f);
        Assert.Equal(0.5f, position.Y, 0.02f);
    }
}
