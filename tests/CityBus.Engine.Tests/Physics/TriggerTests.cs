/*
 * Checks the enter, stay and exit messages of overlaps with trigger colliders, and the cases in
 * which none are due. Tests build a trigger and something that meets it, attach ContactLogs, run
 * fixed steps and compare the recorded events. An overlap is reported when at least one side has a
 * rigid body, and both sides hear of it. Changes made between steps, such as disabling a collider,
 * show up as messages in the steps that follow.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A 1 m box slid along x through a 2 m zone: the two overlap while |x| is below 1.5.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_passing_through_a_zone_enters_once_stays_every_overlapping_step_and_exits_once(bool dynamic)
    {
        using var world = new TestWorld();
        ContactLog zone = Bodies.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Listen();
        // Starting at -5.05 and moving 0.1 per step, the box avoids landing on the ±1.5 limit. It
        // overlaps from -1.45 to 1.45, which is 30 positions, and ends at 4.95, clear of the zone.
        BoxCollider box = Bodies.Box("Box", new Vector3(-5.05f, 0f, 0f), Vector3.One);
        ContactLog boxLog = box.Listen();
        if (dynamic)
        {
            RigidBody body = box.Dynamic();
            body.UseGravity = false;
            body.Drag = 0f;
            // 5 m/s × 0.02 s is the same 0.1 m per step as the Mover gives; without gravity and
            // drag the dynamic box takes the same path.
            body.Velocity = new Vector3(5f, 0f, 0f);
        }
        else
        {
            box.Kinematic();
            box.SceneObject.AddComponent<Mover>().PerStep = new Vector3(0.1f, 0f, 0f);
        }

        int overlapping = 0;
        for (int step = 0; step < 100; step++)
        {
            world.Steps(1);
            if (MathF.Abs(box.Transform.Position.X) < 1.5f)
            {
                overlapping++;
            }
        }

        Assert.Equal(30, overlapping);
        foreach (ContactLog log in new[] { zone, boxLog })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            // A stay is due in the enter step too, so the count equals the overlapping steps, not
            // one fewer.
            Assert.Equal(overlapping, log.Count("TriggerStay"));
            Assert.Equal(1, log.Count("TriggerExit"));
            Assert.StartsWith("TriggerEnter", log.Events[0], StringComparison.Ordinal);
            Assert.StartsWith("TriggerExit", log.Events[^1], StringComparison.Ordinal);
        }

        Assert.All(zone.Others, c => Assert.Same(box, c));
        Assert.Equal("TriggerEnter:Zone", boxLog.Events[0]);
    }

    /// <summary>
    /// The word before the first space tells which side is ended, and the whole name selects a case
    /// below. "box body disabled" has no case of its own and reaches default, as would a name added
    /// without one.
    /// </summary>
    public static TheoryData<string> EndingsBySide => ["zone collider disabled", "zone deactivated", "zone destroyed", "box collider disabled", "box deactivated", "box destroyed", "box body disabled"];

    [Theory]
    [MemberData(nameof(EndingsBySide))]
    public void An_overlap_ends_with_one_exit_when_either_side_is_disabled_deactivated_or_destroyed(string ending)
    {
        using var world = new TestWorld();
        BoxCollider zone = Bodies.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        ContactLog zoneLog = zone.Listen();
        BoxCollider box = Bodies.Box("Box", Vector3.Zero, Vector3.One);
        // Kinematic, so the box stays in the zone without falling, while its body makes the
        // overlap reportable.
        RigidBody body = box.Kinematic();
        ContactLog boxLog = box.Listen();
        world.Steps(3);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));

        bool zoneGone = ending.StartsWith("zone", StringComparison.Ordinal);
        switch (ending)
        {
            case "zone collider disabled":
                zone.Enabled = false;
                break;
            case "zone deactivated":
                zone.SceneObject.SetActive(false);
                break;
            case "zone destroyed":
                SceneObject.Destroy(zone.SceneObject);
                break;
            case "box collider disabled":
                box.Enabled = false;
                break;
            case "box deactivated":
                box.SceneObject.SetActive(false);
                break;
            case "box destroyed":
                SceneObject.Destroy(box.SceneObject);
                break;
            default:
                // Without its body the box is static geometry, which a static zone does not report.
                body.Enabled = false;
                break;
        }

        // Five steps rather than one, so that a repeated exit or a new enter would be counted.
        world.Steps(5);
        // The log of the side that was switched off is not checked; the other one must hear the
        // exit.
        ContactLog survivor = zoneGone ? boxLog : zoneLog;
        Assert.Equal(1, survivor.Count("TriggerExit"));
        Assert.Equal(1, survivor.Count("TriggerEnter"));
        Assert.StartsWith("TriggerExit", survivor.Events[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Static_geometry_does_not_report_overlaps_with_static_geometry()
    {
        using var world = new TestWorld();
        ContactLog zone = Bodies.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true).Listen();
        Bodies.Box("Wall", Vector3.Zero, Vector3.One);
        world.Steps(5);
        Assert.Empty(zone.Events);
    }

    [Fact]
    public void Messages_reach_the_rigid_body_object_when_the_collider_sits_on_a_child()
    {
        using var world = new TestWorld();
        Bodies.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var bus = new SceneObject("Bus");
        bus.AddComponent<RigidBody>().IsKinematic = true;
        ContactLog busLog = bus.AddComponent<ContactLog>();
        BoxCollider part = Bodies.Box("Bumper", new Vector3(0f, 0f, 1f), Vector3.One);
        part.Transform.SetParent(bus.Transform);
        ContactLog partLog = part.Listen();
        world.Steps(2);
        // A message goes to the collider's own object and also to the object holding the body it
        // belongs to.
        Assert.Equal("TriggerEnter:Zone", busLog.Events[0]);
        Assert.Equal("TriggerEnter:Zone", partLog.Events[0]);
        Assert.Same(bus.GetComponent<RigidBody>(), part.AttachedRigidBody);
    }

    [Fact]
    public void A_collider_that_turns_into_a_trigger_ends_its_collision_and_begins_an_overlap()
    {
        using var world = new TestWorld();
        BoxCollider floor = Bodies.Ground(20f);
        ContactLog floorLog = floor.Listen();
        BoxCollider box = Bodies.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.Dynamic(50f);
        ContactLog log = box.Listen();
        world.Steps(20);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(0, log.Count("TriggerEnter"));

        // Leaves out the landing, so the list compared below covers one step: the collision ends
        // before the overlap begins, and a stay follows in the same step.
        log.Events.Clear();
        box.IsTrigger = true;
        world.Steps(1);
        Assert.Equal(["CollisionExit:Ground", "TriggerEnter:Ground", "TriggerStay:Ground"], log.Events);
        Assert.Contains("TriggerEnter:Crate", floorLog.Events);

        // A trigger does not stand on anything: the crate falls through the floor and the overlap ends.
        world.Steps(50);
        // The slab ends at y -1, so below -1.5 the 1 m crate has left it completely.
        Assert.True(box.Transform.Position.Y < -1.5f);
        Assert.Equal("TriggerExit:Ground", log.Events[^1]);
    }

    [Fact]
    public void Layers_that_ignore_each_other_neither_collide_nor_overlap()
    {
        using var world = new TestWorld();
        // Setting the pair (8, 9) also covers (9, 8), and it is done before the colliders on those
        // layers exist.
        CityBus.Engine.Physics.WorldPhysics.IgnoreLayerCollision(8, 9);
        Bodies.Ground(20f, layer: 9);
        ContactLog zone = Bodies.Box("Zone", new Vector3(0f, -3f, 0f), new Vector3(4f), trigger: true, layer: 9).Listen();
        BoxCollider box = Bodies.Box("Bus", new Vector3(0f, 0.6f, 0f), Vector3.One, layer: 8);
        box.Dynamic();
        world.Steps(60);
        // Having passed y -6, the box has gone through the ground and the whole zone, which ends
        // at -5, without one message.
        Assert.True(box.Transform.Position.Y < -6f);
        Assert.Empty(zone.Events);
        Assert.True(CityBus.Engine.Physics.WorldPhysics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void A_trigger_on_a_moving_child_of_a_body_follows_the_child_without_new_shapes()
    {
        using var world = new TestWorld();
        ContactLog kerb = Bodies.Box("Kerb", new Vector3(0f, 0f, 0f), new Vector3(4f, 0.2f, 0.5f)).Listen();
        var walker = new SceneObject("Walker");
        walker.AddComponent<RigidBody>().IsKinematic = true;
        var foot = new SceneObject("Foot");
        foot.Transform.SetParent(walker.Transform, keepWorld: false);
        foot.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        var sole = foot.AddComponent<SphereCollider>();
        sole.Radius = 0.1f;
        sole.IsTrigger = true;
        world.Steps(1);
        // Kept to compare by identity at the end: the shape has to move with the child, not be
        // rebuilt. Proxy is read after a step has run.
        var shape = sole.Proxy!.Shapes[0];

        // The foot swings forward through the kerb while the walker's root stands still.
        for (int i = 0; i < 60; i++)
        {
            // Set from i, not added up, so rounding errors do not accumulate; i from 27 to 33
            // gives z -0.3 to 0.3, the positions inside the kerb.
            foot.Transform.LocalPosition = new Vector3(0f, 0f, -3f + (i * 0.1f));
            world.Steps(1);
        }

        Assert.Equal(1, kerb.Count("TriggerEnter"));
        Assert.Equal(1, kerb.Count("TriggerExit"));
        // The foot is inside while its middle is within 0.25 + 0.1 of the kerb's: 7 of the positions.
        Assert.Equal(7, kerb.Count("TriggerStay"));
        Assert.Same(shape, sole.Proxy!.Shapes[0]);
    }
}
