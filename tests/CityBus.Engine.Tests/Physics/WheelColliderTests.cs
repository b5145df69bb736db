/*
 * Builds a small four-wheeled cart and runs it through a stepped physics world, checking wheel
 * colliders on their own: suspension load, drive, steering, braking, free spin and layer
 * filtering. Each test makes its TestWorld first, adds ground where it needs some, then calls Cart
 * for the body and its wheels. Torques and steer angles are set between calls to Steps, and
 * results are read from the wheels and the body afterwards. Wheel order matters throughout: 0 and
 * 1 are the front pair, 2 and 3 the rear.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Tests.Physics;

/// <summary>Wheel colliders used directly by a script, as the classic bus does: torques, steer angle, rpm.</summary>
public sealed class WheelColliderTests
{
    /// <summary>
    /// Expected loads and heights are worked out from this and Spring: 1200 * 9.81 / 4 = 2943 N on
    /// each wheel, and 2943 / 40000 = 0.0736 m of compression.
    /// </summary>
    private const float Mass = 1200f;
    private const float Spring = 40000f;

    /// <summary>A 1.2 t box on four wheels 2.6 m apart front to back, mounted 0.6 m up (its wheels touch at rest).</summary>
    private static (RigidBody Body, WheelCollider[] Wheels) Cart(Vector3 position, int wheelLayer = 0)
    {
        var root = new SceneObject("Cart");
        root.Transform.Position = position;
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        // Midway between the axles and between the sides, so each wheel carries a quarter of the
        // weight, which the expected compression relies on.
        body.CenterOfMass = new Vector3(0f, 0.5f, 0f);
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.6f, 0.6f, 3.6f);
        // The hull's underside is 0.9 - 0.3 = 0.6 m above the root, well clear of flat ground, so
        // only the wheels hold the body up.
        hull.Center = new Vector3(0f, 0.9f, 0f);
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var obj = new SceneObject($"Wheel {i}") { Layer = wheelLayer };
            obj.Transform.SetParent(root.Transform, keepWorld: false);
            // Even indices go left and odd ones right; the first two sit at the front. That gives
            // 0 front left, 1 front right, 2 rear left, 3 rear right.
            obj.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.7f : 0.7f, 0.6f, i < 2 ? 1.3f : -1.3f);
            WheelCollider wheel = wheels[i] = obj.AddComponent<WheelCollider>();
            wheel.Radius = 0.3f;
            wheel.SuspensionDistance = 0.3f;
            wheel.Spring = Spring;
            wheel.Damper = 5000f;
        }

        return (body, wheels);
    }

    [Fact]
    public void A_body_on_four_wheels_rests_on_its_springs_and_reports_its_ground()
    {
        using var world = new TestWorld();
        BoxCollider ground = Bodies.Ground();
        (RigidBody body, WheelCollider[] wheels) = Cart(Vector3.Zero);
        // The cart starts with its springs unloaded, so it needs time to sink and for the dampers
        // to settle it before loads are read.
        world.Steps(150);

        float expected = Mass * 9.81f / 4f / Spring;
        foreach (WheelCollider wheel in wheels)
        {
            Assert.True(wheel.IsGrounded);
            Assert.Equal(expected, wheel.Compression, 0.005f);
            Assert.True(wheel.GetGroundHit(out WheelHit hit));
            Assert.Same(ground, hit.Collider);
            Assert.True(hit.Normal.Y > 0.999f);
            Assert.Equal(Mass * 9.81f / 4f, hit.Force, Mass * 9.81f / 4f * 0.02f);
            Assert.Same(body, wheel.AttachedRigidBody);
        }

        // Mounted at 0.6 m with 0.3 m of travel and a 0.3 m radius, the body sinks by the compression.
        Assert.Equal(-expected, body.Position.Y, 0.005f);
        wheels[0].GetWorldPose(out Vector3 centre, out _);
        // The wheel stays one radius above the ground while the body sinks around it.
        Assert.Equal(0.3f, centre.Y, 0.01f);
    }

    [Fact]
    public void Motor_torque_drives_the_body_forward_with_the_rpm_the_speed_gives()
    {
        using var world = new TestWorld();
        Bodies.Ground(400f);
        (RigidBody body, WheelCollider[] wheels) = Cart(Vector3.Zero);
        // Lets the suspension settle first, so the torque acts on wheels that already carry their
        // load.
        world.Steps(50);
        // Rear drive only: 2 * 300 N·m over a 0.3 m radius pushes with 2000 N, about 1.7 m/s² on
        // 1200 kg. The front wheels must reach the same rpm just by rolling.
        wheels[2].MotorTorque = wheels[3].MotorTorque = 300f;
        world.Steps(150);

        float speed = Vector3.Dot(body.Velocity, body.Rotation.Forward());
        Assert.True(speed > 3f);
        Assert.True(body.Position.Z > 3f);
        foreach (WheelCollider wheel in wheels)
        {
            // Rolling without slip: tread speed equals road speed.
            Assert.Equal(speed, wheel.Rpm * MathF.Tau / 60f * wheel.Radius, speed * 0.01f);
        }
    }

    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(-20f, -1f)]
    public void A_positive_steer_angle_turns_right(float steer, float expectedTurn)
    {
        using var world = new TestWorld();
        Bodies.Ground(400f);
        (RigidBody body, WheelCollider[] wheels) = Cart(Vector3.Zero);
        wheels[0].SteerAngle = wheels[1].SteerAngle = steer;
        wheels[2].MotorTorque = wheels[3].MotorTorque = 200f;
        world.Steps(200);
        Vector3 forward = body.Rotation.Forward();
        // Zero along +Z and positive towards +X, the right-hand side. The angle wraps at 180
        // degrees, so a much longer run or a stronger torque could flip the sign of a correct
        // turn.
        float heading = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        Assert.Equal(expectedTurn, MathF.Sign(heading));
        Assert.True(MathF.Abs(heading) > 20f);
        Assert.Equal(expectedTurn, MathF.Sign(body.Position.X));
    }

    [Fact]
    public void Brake_torque_stops_a_rolling_body_and_holds_it()
    {
        using var world = new TestWorld();
        Bodies.Ground(400f);
        (RigidBody body, WheelCollider[] wheels) = Cart(Vector3.Zero);
        world.Steps(50);
        body.Velocity = new Vector3(0f, 0f, 8f);
        foreach (WheelCollider wheel in wheels)
        {
            wheel.BrakeTorque = 1500f;
        }

        world.Steps(150);
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.All(wheels, w => Assert.Equal(0f, w.Rpm, 0.01f));
        // Low speed alone would not show a slow creep, so the position is compared again after 100
        // more steps and may differ by less than 1 mm.
        Vector3 stopped = body.Position;
        world.Steps(100);
        Assert.True(Vector3.Distance(stopped, body.Position) < 0.001f);
    }

    [Fact]
    public void A_wheel_in_the_air_spins_up_with_the_motor_and_down_with_the_brake()
    {
        using var world = new TestWorld();
        (RigidBody body, WheelCollider[] wheels) = Cart(new Vector3(0f, 50f, 0f));
        // Without gravity the cart stays up at 50 m, so nothing but motor and brake torque changes
        // the wheel's spin.
        body.UseGravity = false;
        wheels[0].MotorTorque = 10f;
        world.Steps(50);
        Assert.False(wheels[0].IsGrounded);
        float spinning = wheels[0].Rpm;
        Assert.True(spinning > 10f);
        Assert.Equal(0f, wheels[1].Rpm);
        wheels[0].MotorTorque = 0f;
        wheels[0].BrakeTorque = 50f;
        world.Steps(50);
        // Exactly zero: the brake has to end at a standstill and not push the wheel into reverse.
        Assert.Equal(0f, wheels[0].Rpm);
    }

    [Fact]
    public void Wheels_stand_on_what_their_layer_collides_with_and_never_on_triggers()
    {
        using var world = new TestWorld();
        CityBus.Engine.Physics.WorldPhysics.IgnoreLayerCollision(9, 10);
        // Spans the start position up to y = 0.1, where the wheels would find it at once if
        // triggers counted as ground.
        Bodies.Box("Zone", new Vector3(0f, 0.05f, 0f), new Vector3(10f, 0.1f, 10f), trigger: true);
        Bodies.Ground(100f, y: -2f, layer: 10);
        Bodies.Ground(100f, y: -4f);
        (RigidBody body, WheelCollider[] wheels) = Cart(Vector3.Zero, wheelLayer: 9);
        // The body's own collider is on layer 9 too, so it falls through the layer-10 floor with its wheels.
        body.SceneObject.Layer = 9;
        world.Steps(150);
        // Height tells the two floors apart: resting on the lower one gives -4 - 0.0736, while the
        // layer-10 floor would stop the body near -2.07.
        Assert.Equal(-4f - (Mass * 9.81f / 4f / Spring), body.Position.Y, 0.01f);
        Assert.All(wheels, w => Assert.Equal("Ground", w.State.Hit.Collider.SceneObject.Tag));
    }
}
