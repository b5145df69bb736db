/*
 * Checks where physics settings come from and when they take effect. Two tests write a build.yaml
 * into a content folder and open a TestWorld on its root, then read the settings back through
 * WorldPhysics and the problems through the world's log. The others change gravity or the debug
 * view after the world is created and look at the result of the following steps.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Tests.Physics;

public sealed class PhysicsSettingsTests
{
    private const string Layers = "scenes: [Main]\nlayers: { 8: Bus, 9: Passenger }\n";

    [Fact]
    public void The_physics_section_of_the_build_settings_sets_gravity_trigger_queries_and_layer_pairs()
    {
        using var content = new ContentFolder().Write("build.yaml", Layers + """
            physics:
              gravity: [0, -5, 0]
              queriesHitTriggers: false
              ignoreCollisions:
                - [Bus, Passenger]
                - [9, 9]
            """);
        using var world = new TestWorld(content.Root);

        Assert.Equal(new Vector3(0f, -5f, 0f), WorldPhysics.Gravity);
        Assert.False(WorldPhysics.QueriesHitTriggers);
        Assert.True(WorldPhysics.GetIgnoreLayerCollision(8, 9));
        Assert.True(WorldPhysics.GetIgnoreLayerCollision(9, 8));
        Assert.True(WorldPhysics.GetIgnoreLayerCollision(9, 9));
        Assert.False(WorldPhysics.GetIgnoreLayerCollision(8, 8));
        // Both ignored pairs that name layer 9 clear a bit, so its mask is full but for bits 8 and
        // 9.
        Assert.Equal(~(1 << 8) & ~(1 << 9), WorldPhysics.GetLayerCollisionMask(9));
        Assert.Equal(8, LayerMasks.NameToLayer("Bus"));
        // The unknown name adds no bit: 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), LayerMasks.GetMask("Bus", "Passenger", "Nowhere"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Mistakes_in_the_physics_section_are_reported_with_their_line_and_the_rest_still_applies()
    {
        using var content = new ContentFolder().Write("build.yaml", Layers + """
            physics:
              gravity: [0, down, 0]
              ignoreCollisions:
                - [Bus, Nowhere]
                - [Bus, Passenger]
              bounce: 2
            """);
        using var world = new TestWorld(content.Root);

        Assert.True(WorldPhysics.GetIgnoreLayerCollision(8, 9));
        // The malformed vector leaves gravity at its default rather than being applied in part.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), WorldPhysics.Gravity);
        Assert.True(world.Log.Contains("build.yaml:4: gravity is three numbers", LogLevel.Error));
        Assert.True(world.Log.Contains("build.yaml:6: a layer pair", LogLevel.Error));
        Assert.True(world.Log.Contains("build.yaml:8: unknown physics setting 'bounce'", LogLevel.Error));
    }

    [Fact]
    public void Gravity_set_at_run_time_pulls_bodies_at_the_next_step()
    {
        using var world = new TestWorld();
        BoxCollider box = Bodies.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        RigidBody body = box.Dynamic();
        WorldPhysics.Gravity = new Vector3(3f, 0f, 0f);
        // A new body is first pulled at its second step, so 51 steps give 50 pulls: 50 × 0.02 × 3
        // = 3 m/s.
        world.Steps(51);
        Assert.Equal(3f, body.Velocity.X, 0.01f);
        Assert.Equal(0f, body.Velocity.Y, 0.001f);
    }

    [Fact]
    public void The_debug_view_outlines_colliders_and_wheels_only_while_it_is_on()
    {
        using var world = new TestWorld();
        Bodies.Box("Crate", Vector3.Zero, Vector3.One);
        Bodies.Box("Zone", new Vector3(5f, 0f, 0f), Vector3.One, trigger: true);
        DebugLines lines = world.Runtime.Get<DebugLines>();
        world.Steps(1);
        Assert.Empty(lines.Lines);
        DebugDraw.Enabled = true;
        world.Steps(1);
        // Twelve edges for each of two boxes; the trigger and the solid one differ in colour.
        Assert.Equal(24, lines.Lines.Count);
        Assert.Equal(2, lines.Lines.Select(l => l.Color).Distinct().Count());
    }
}
