/*
 * Checks how a rigid body moves: gravity, drag, constraints, forces, centre of mass, and the
 * exchange of poses with its transform. Tests take a sphere from Ball, or a box from Bodies, set
 * its properties, run fixed steps and compare with hand-calculated motion. With 0.02 s per step,
 * 50 steps make one second. A step writes the body's pose to the transform, and a transform moved
 * by code is carried back to the body at the next step.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    private static RigidBody Ball(Vector3 position, float mass = 2f)
    {
        var obj = new SceneObject("Ball");
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        // Both drags are cleared so that the expected speeds follow from forces alone; the test of
        // drag sets its own.
        body.Drag = 0f;
        body.AngularDrag = 0f;
        return body;
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_drives_its_transform()
    {
        using var world = new TestWorld();
        RigidBody ball = Ball(new Vector3(0f, 100f, 0f));
        world.Steps(50);
        // Half g t squared over one second, give or take the step.
        Assert.Equal(100f - 4.9f, ball.Transform.Position.Y, 0.15f);
        // The library starts pulling a new body down from its second step.
        Assert.Equal(-9.81f * 49f * Bodies.Step, ball.Velocity.Y, 0.01f);
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    /// <summary>
    /// One row removes the pull, the other keeps it and freezes y. In both, x still covers 1 m/s ×
    /// 1 s, so a constraint on one axis must leave that motion free.
    /// </summary>
    [Theory]
    [InlineData(false, RigidBodyConstraints.None)]
    [InlineData(true, RigidBodyConstraints.FreezePositionY)]
    public void Gravity_can_be_switched_off_or_the_vertical_frozen(bool useGravity, RigidBodyConstraints constraints)
    {
        using var world = new TestWorld();
        RigidBody ball = Ball(new Vector3(0f, 10f, 0f));
        ball.UseGravity = useGravity;
        ball.Constraints = constraints;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        world.Steps(50);
        Assert.Equal(10f, ball.Transform.Position.Y, 0.001f);
        Assert.Equal(1f, ball.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Unfreezing_the_vertical_and_setting_a_speed_in_the_same_frame_keeps_the_speed()
    {
        using var world = new TestWorld();
        RigidBody ball = Ball(new Vector3(0f, 10f, 0f));
        ball.Constraints = RigidBodyConstraints.FreezePositionY;
        world.Steps(5);

        // A jump: vertical motion is allowed again and the upward speed set at once.
        ball.Constraints = RigidBodyConstraints.None;
        // With the speed kept, 0.1 s at 5 m/s lifts the ball to about 10.45, past the 10.3 limit;
        // with it lost, the ball would be below 10.
        ball.Velocity = new Vector3(0f, 5f, 0f);
        world.Steps(5);

        Assert.True(ball.Transform.Position.Y > 10.3f, $"y {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Unfreezing_rotation_and_setting_a_spin_in_the_same_frame_keeps_the_spin()
    {
        using var world = new TestWorld();
        RigidBody ball = Ball(new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        ball.Constraints = RigidBodyConstraints.FreezeRotation;
        world.Steps(5);

        ball.Constraints = RigidBodyConstraints.None;
        // No drag or gravity acts here, so the spin should still be 2 rad/s after five steps.
        ball.AngularVelocity = new Vector3(0f, 2f, 0f);
        world.Steps(5);

        Assert.Equal(2f, ball.AngularVelocity.Y, 0.05f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_box_upright_when_pushed_off_its_middle()
    {
        using var world = new TestWorld();
        BoxCollider free = Bodies.Box("Free", new Vector3(-5f, 10f, 0f), Vector3.One);
        BoxCollider frozen = Bodies.Box("Frozen", new Vector3(5f, 10f, 0f), Vector3.One);
        foreach (BoxCollider box in new[] { free, frozen })
        {
            RigidBody body = box.Dynamic(10f);
            body.UseGravity = false;
            body.Constraints = box == frozen ? RigidBodyConstraints.FreezeRotation : RigidBodyConstraints.None;
            // The push lands 1 m above the middle, so it turns as well as shoves. 100 / 10 kg
            // gives 10 m/s, which the frozen box must still come close to, since freezing rotation
            // does not hold back its motion along x.
            body.AddForceAtPosition(new Vector3(100f, 0f, 0f), box.Transform.Position + Vector3.UnitY, ForceMode.Impulse);
        }

        world.Steps(10);
        Assert.True(Rotations.Angle(Quaternion.Identity, free.Transform.Rotation) > 10f);
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, frozen.Transform.Rotation), 0.01f);
        Assert.True(frozen.AttachedRigidBody!.Velocity.X > 9f);
    }

    /// <summary>
    /// Worked with mass 2 and 0.02 s: Force 100 / 2 × 0.02 = 1, Acceleration 50 × 0.02 = 1, Impulse
    /// 10 / 2 = 5, and VelocityChange is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    public void Forces_change_the_velocity_at_the_next_step_by_their_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var world = new TestWorld();
        RigidBody ball = Ball(new Vector3(0f, 10f, 0f), mass: 2f);
        ball.UseGravity = false;
        world.Steps(1);
        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        world.Steps(1);
        Assert.Equal(expectedSpeed, ball.Velocity.X, 0.001f);
        // A force acts for one step and is then dropped; if it stayed, the Force row would reach 2
        // m/s here.
        world.Steps(1);
        Assert.Equal(expectedSpeed, ball.Velocity.X, 0.001f);
    }

    [Fact]
    public void A_push_above_the_centre_of_mass_turns_the_body_the_way_the_cross_product_says()
    {
        using var world = new TestWorld();
        BoxCollider box = Bodies.Box("Box", new Vector3(0f, 10f, 0f), Vector3.One);
        RigidBody body = box.Dynamic();
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.AddForceAtPosition(new Vector3(1f, 0f, 0f), body.WorldCenterOfMass + Vector3.UnitY, ForceMode.Impulse);
        world.Steps(1);
        // (0, 1, 0) x (1, 0, 0) = (0, 0, -1).
        Assert.True(body.AngularVelocity.Z < -0.5f);
        Assert.Equal(0f, body.AngularVelocity.X, 0.001f);
        Assert.Equal(0f, body.AngularVelocity.Y, 0.001f);
    }

    [Fact]
    public void A_centre_of_mass_off_the_origin_is_where_the_body_turns_about()
    {
        using var world = new TestWorld();
        BoxCollider box = Bodies.Box("Lever", new Vector3(0f, 10f, 0f), new Vector3(4f, 0.2f, 0.2f));
        RigidBody body = box.Dynamic();
        body.UseGravity = false;
        body.CenterOfMass = new Vector3(1.5f, 0f, 0f);
        world.Steps(1);
        Assert.Equal(new Vector3(1.5f, 10f, 0f), body.WorldCenterOfMass);
        // 1 rad/s for 25 steps turns the lever by up to 0.5 rad, so its origin, 1.5 m from the
        // pivot, moves along a chord of about 2 × 1.5 × sin(0.25) = 0.74 m.
        body.AngularVelocity = new Vector3(0f, 1f, 0f);
        world.Steps(25);
        // The centre of mass stays put while the origin swings round it.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 10f, 0f), body.WorldCenterOfMass) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0f, 10f, 0f), box.Transform.Position) > 0.5f);
        Assert.Equal(1.5f, Vector3.Distance(body.WorldCenterOfMass, box.Transform.Position), 0.01f);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_places_the_body_there()
    {
        using var world = new TestWorld();
        RigidBody ball = Ball(new Vector3(0f, 10f, 0f));
        world.Steps(5);
        ball.Transform.Position = new Vector3(7f, 20f, 0f);
        world.Steps(1);
        Assert.Equal(7f, ball.Transform.Position.X, 0.001f);
        // The ball goes on falling from its new place, so it ends a little below 20 and not
        // exactly there.
        Assert.True(ball.Transform.Position.Y is > 19.9f and < 20f);
    }

    [Fact]
    public void Drag_slows_a_body_down()
    {
        using var world = new TestWorld();
        RigidBody ball = Ball(new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        ball.Drag = 1f;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        // Drag 1 takes about 2% of the speed per step: 10 × 0.98^50 is 3.64, close to 10 / e =
        // 3.68.
        world.Steps(50);
        // About e^-1 after a second.
        Assert.InRange(ball.Velocity.X, 3.3f, 3.9f);
    }

    [Fact]
    public void An_interpolating_body_is_drawn_between_its_last_two_steps()
    {
        using var world = new TestWorld();
        RigidBody ball = Ball(new Vector3(0f, 0f, 0f));
        ball.UseGravity = false;
        ball.Interpolate = true;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        // Step is called directly because the last frame needs its own length, which Steps fixes
        // at 0.02.
        world.Step(1, 0.02f);
        world.Step(1, 0.02f);
        float physics = ball.Position.X;
        // At 10 m/s the last two step poses are 0.2 m apart; a frame half a step long therefore
        // draws the ball 0.1 m behind.
        world.Step(1, 0.01f);
        // No step this frame: halfway between the last two steps, a step behind the physics pose.
        Assert.Equal(physics, ball.Position.X, 0.001f);
        Assert.Equal(physics - 0.1f, ball.Transform.Position.X, 0.01f);
    }
}
