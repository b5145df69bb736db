/*
 * Checks how solid contacts are reported and resolved: enter, stay and exit messages, kinematic
 * bodies pushing and turning, repeated contacts without allocation, and how many pairs the broad
 * phase holds. Each test opens a TestWorld, builds objects through Bodies, runs fixed steps and
 * then reads positions, a ContactLog or the nested EnterCounter. Messages come out of steps, so
 * the assertions follow a call to Steps.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void A_box_landing_on_the_ground_enters_once_stays_while_resting_and_exits_when_lifted()
    {
        using var world = new TestWorld();
        ContactLog groundLog = Bodies.Ground().Listen();
        BoxCollider box = Bodies.Box("Crate", new Vector3(0f, 1.5f, 0f), Vector3.One, tag: "Cargo");
        box.Dynamic(20f);
        ContactLog log = box.Listen();
        world.Steps(60);

        Assert.Equal(1, log.Count("CollisionEnter"));
        // Falling 1 m takes about 0.45 s, or 23 of the 60 steps, which leaves some 37 steps at
        // rest to report a stay.
        Assert.True(log.Count("CollisionStay") > 30);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Collision about = log.LastCollision!;
        Assert.Equal("Ground", about.Tag);
        Assert.Equal("Ground", about.SceneObject.Name);
        Assert.Null(about.RigidBody);
        Assert.InRange(about.ContactCount, 1, 8);
        Assert.All(about.Contacts, c => Assert.True(c.Normal.Y > 0.99f, $"the ground pushes the crate up, not along {c.Normal}"));
        Assert.True(about.Impulse.Y > 0f);
        Assert.Contains("CollisionEnter:Crate", groundLog.Events);
        Assert.All(groundLog.Others, c => Assert.Equal("Cargo", c.SceneObject.Tag));

        // Writing the transform lifts the body clear of the ground, and the next step is the one
        // that reports the exit.
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        world.Steps(1);
        Assert.Equal("CollisionExit:Ground", log.Events[^1]);
        Assert.Equal(1, log.Count("CollisionExit"));
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one_out_of_its_way()
    {
        using var world = new TestWorld();
        Bodies.Ground();
        BoxCollider pusher = Bodies.Box("Pusher", new Vector3(-3f, 0.6f, 0f), new Vector3(1f, 1.2f, 3f));
        pusher.Kinematic();
        // 150 steps of 0.04 m carry the pusher 6 m, from x -3 to 3; with half its width added, its
        // front face ends at 3.5.
        pusher.SceneObject.AddComponent<Mover>().PerStep = new Vector3(0.04f, 0f, 0f);
        BoxCollider crate = Bodies.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        crate.Dynamic(30f);
        ContactLog log = crate.Listen();

        world.Steps(150);

        Assert.Equal(3f, pusher.Transform.Position.X, 0.01f);
        Assert.Equal(0.6f, pusher.Transform.Position.Y, 0.001f);
        // The crate stays ahead of the pusher's front face (at x 3.5) and on the ground.
        Assert.True(crate.Transform.Position.X > 3.8f, $"crate at {crate.Transform.Position}");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.1f);
        Assert.Contains("CollisionEnter:Pusher", log.Events);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_through_a_turn()
    {
        using var world = new TestWorld();
        BoxCollider box = Bodies.Box("Turntable", Vector3.Zero, new Vector3(4f, 0.2f, 1f));
        RigidBody body = box.Kinematic();
        world.Steps(1);
        for (int i = 1; i <= 30; i++)
        {
            // The angle is set from i rather than added to the last one; 3 degrees in 0.02 s is
            // about 2.62 rad/s, the spin expected of the body afterwards.
            box.Transform.Rotation = Rotations.Euler(0f, i * 3f, 0f);
            world.Steps(1);
            Assert.True(Rotations.Angle(body.Rotation, box.Transform.Rotation) < 0.05f, $"step {i}: {Rotations.Angle(body.Rotation, box.Transform.Rotation)} degrees off");
        }

        // 3 degrees per step, clockwise from above: turning about +Y.
        Assert.Equal(3f * MathX.Deg2Rad / Bodies.Step, body.AngularVelocity.Y, 0.01f);
    }

    [Fact]
    public void Contacts_that_begin_and_end_again_and_again_allocate_nothing_and_each_describes_its_own_other_side()
    {
        using var world = new TestWorld();
        BoxCollider left = Bodies.Box("Left", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        BoxCollider right = Bodies.Box("Right", new Vector3(2f, 0.5f, 0f), Vector3.One);
        // The shuttle is 2.6 m long, so at x 0 its ends at ±1.3 leave a 0.2 m gap to either box,
        // whose inner faces are at ±1.5. At ±0.4 one end reaches 1.7 and overlaps a box by 0.2 m.
        BoxCollider shuttle = Bodies.Box("Shuttle", new Vector3(0f, 0.5f, 0f), new Vector3(2.6f, 0.5f, 0.5f));
        RigidBody body = shuttle.Dynamic();
        body.UseGravity = false;
        EnterCounter heard = shuttle.SceneObject.AddComponent<EnterCounter>();
        world.Steps(2);

        // Touches one box, then neither, then the other: a new pair every few steps.
        void Shuttle(int rounds)
        {
            for (int i = 0; i < rounds; i++)
            {
                Touch(-0.4f, left);
                Touch(0f, null);
                Touch(0.4f, right);
                Touch(0f, null);
            }
        }

        void Touch(float x, Collider? other)
        {
            body.Position = new Vector3(x, 0.5f, 0f);
            // Clears any speed the previous overlap's push-out gave the body, so it stays near x
            // for both steps.
            body.Velocity = Vector3.Zero;
            world.Steps(2);
            if (other is not null)
            {
                Assert.Same(other, heard.Last!.Collider);
            }
        }

        // Three rounds with two touches each give 6 enters, and run the contact code once before
        // allocations are measured.
        Shuttle(3);
        Assert.Equal(6, heard.Enters);
        Assert.Equal(0, Allocations.LeastOf(() => Shuttle(10)));
        // Ten rounds add 20 enters per run, so 66 is 6 + 3 × 20: the total depends on LeastOf
        // running the delegate three times.
        Assert.Equal(66, heard.Enters);
    }

    private sealed class EnterCounter : Behaviour
    {
        public int Enters;

        public Collision? Last;

        protected override void OnCollisionEnter(Collision collision)
        {
            Enters++;
            Last = collision;
        }

        protected override void OnCollisionStay(Collision collision) => Last = collision;
    }

    [Fact]
    public void Static_shapes_that_touch_hold_no_pairs_in_the_broad_phase_while_a_box_still_lands_among_them()
    {
        using var world = new TestWorld();
        Bodies.Ground();
        for (int i = 0; i < 20; i++)
        {
            Bodies.Box("Kerb " + i, new Vector3(i * 0.9f, 0.1f, 0f), new Vector3(1f, 0.2f, 0.5f)); // each overlaps the next and the ground
        }

        // At z 3 the crate clears the kerbs, which reach z 0.25, so the ground is the one thing it
        // lands on and one enter is expected.
        BoxCollider box = Bodies.Box("Crate", new Vector3(5f, 2f, 3f), Vector3.One);
        box.Dynamic(20f);
        ContactLog log = box.Listen();
        world.Steps(60);

        // The crate over the ground alone may pair with it; the kerbs and the ground never pair among themselves.
        Assert.InRange(world.Runtime.Get<PhysicsWorld>().World.DynamicTree.HashSetInfo.Count, 0, 2);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
    }
}
