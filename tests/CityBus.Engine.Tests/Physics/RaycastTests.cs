/*
 * Checks ray queries against colliders: which one a ray reports, what the hit holds, and when
 * changes to shapes and transforms become visible to it. Tests build colliders inside a TestWorld,
 * several of them through Corridor, and query through the static WorldPhysics. Many query straight
 * after building, without a step, so a query has to see new colliders on its own. Expected
 * distances run to the near face of a shape, not to its centre.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private const int Bus = 8;

    /// <summary>Along +z from the origin: a trigger at 3, a solid box on the Bus layer at 5, a plain solid box at 10.</summary>
    private static void Corridor()
    {
        // The boxes are 1 m deep, so their near faces, where the rays hit, lie at 2.5, 4.5 and
        // 9.5.
        Bodies.Box("Zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Bodies.Box("Bus", new Vector3(0f, 0f, 5f), Vector3.One, layer: Bus);
        Bodies.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
    }

    /// <summary>
    /// Lengths sit on either side of a face: 9.6 reaches the wall at 9.5 while 9.4 stops short, and
    /// 4 ends before the bus at 4.5. UseGlobal finds the trigger because the global setting is on
    /// by default, and a mask of 0 admits no layer.
    /// </summary>
    [Theory]
    [InlineData(WorldPhysics.AllLayers, QueryTriggers.UseGlobal, float.PositiveInfinity, "Zone")]
    [InlineData(WorldPhysics.AllLayers, QueryTriggers.Collide, float.PositiveInfinity, "Zone")]
    [InlineData(WorldPhysics.AllLayers, QueryTriggers.Ignore, float.PositiveInfinity, "Bus")]
    [InlineData(~(1 << Bus), QueryTriggers.Ignore, float.PositiveInfinity, "Wall")]
    [InlineData(~(1 << Bus), QueryTriggers.Ignore, 9.6f, "Wall")]
    [InlineData(~(1 << Bus), QueryTriggers.Ignore, 9.4f, null)]
    [InlineData(1 << Bus, QueryTriggers.Collide, 4f, null)]
    [InlineData(0, QueryTriggers.Collide, float.PositiveInfinity, null)]
    public void A_ray_finds_the_nearest_collider_its_mask_length_and_trigger_choice_allow(int mask, QueryTriggers triggers, float length, string? expected)
    {
        using var world = new TestWorld();
        Corridor();
        bool found = WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, length, mask, triggers);
        Assert.Equal(expected is not null, found);
        // The hit is read only on success; a miss compares null with null.
        Assert.Equal(expected, found ? hit.SceneObject.Name : null);
    }

    [Fact]
    public void The_global_trigger_setting_decides_when_the_caller_does_not()
    {
        using var world = new TestWorld();
        Corridor();
        WorldPhysics.QueriesHitTriggers = false;
        Assert.True(WorldPhysics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out RaycastHit hit));
        Assert.Equal("Bus", hit.SceneObject.Name);
    }

    [Fact]
    public void A_hit_tells_the_point_normal_distance_collider_and_transform()
    {
        using var world = new TestWorld();
        Corridor();
        // The direction has length 4, yet the distance is expected in metres: 4.5, not 4.5 / 4 =
        // 1.125, so the query must normalise it.
        Assert.True(WorldPhysics.Raycast(new Vector3(0.2f, 0.1f, 0f), Vector3.UnitZ * 4f, out RaycastHit hit, triggers: QueryTriggers.Ignore));
        Assert.Equal(4.5f, hit.Distance, 0.001f);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0.1f, 4.5f), hit.Point) < 0.001f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 0.001f);
        Assert.Equal("Bus", hit.Transform.SceneObject.Name);
        Assert.Same(hit.Collider.Transform, hit.Transform);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void All_hits_come_nearest_first_one_per_collider()
    {
        using var world = new TestWorld();
        Corridor();
        RaycastHit[] hits = WorldPhysics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(["Zone", "Bus", "Wall"], hits.Select(h => h.SceneObject.Name));
        Assert.Equal([2.5f, 4.5f, 9.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        var buffer = new RaycastHit[2];
        // Without the trigger two hits remain, Bus and then Wall, which just fill the buffer.
        Assert.Equal(2, WorldPhysics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), buffer, 20f, triggers: QueryTriggers.Ignore));
        Assert.Equal("Wall", buffer[1].SceneObject.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_does_not_report_it()
    {
        using var world = new TestWorld();
        Bodies.Ground();
        // The bus spans y 0.25 to 2.75 and the ray starts at its middle. Skipping it, the ray
        // meets the top of the stop at 0.1 before the ground at 0.
        Bodies.Box("Bus", new Vector3(0f, 1.5f, 0f), new Vector3(2.5f, 2.5f, 12f)).Dynamic(12000f);
        Bodies.Box("Stop", new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.1f, 3f), trigger: true, tag: "PassengerStart");
        world.Steps(1);
        Assert.True(WorldPhysics.Raycast(new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("PassengerStart", hit.SceneObject.Tag);
    }

    [Fact]
    public void Turned_scaled_and_offset_shapes_are_hit_where_they_are_drawn()
    {
        using var world = new TestWorld();
        // The shapes stand at heights 0, 20 and 40, so a level ray at one height can meet one
        // shape.
        BoxCollider turned = Bodies.Box("Turned", new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 4f));
        turned.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        BoxCollider scaled = Bodies.Box("Scaled", new Vector3(0f, 20f, 10f), Vector3.One);
        scaled.Transform.LocalScale = new Vector3(1f, 1f, 6f);
        scaled.Center = new Vector3(0f, 0f, -0.25f);
        var capsuleObject = new SceneObject("Capsule");
        capsuleObject.Transform.Position = new Vector3(0f, 40f, 10f);
        var capsule = capsuleObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 5f;
        capsule.Direction = CapsuleAxis.Z;

        // The 4 m long box now lies across x, so along z it is 1 m deep.
        Assert.True(WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(9.5f, hit.Distance, 0.01f);
        // At x 1.8 the ray hits because the turned box reaches x 2; unturned it would end at 0.5.
        Assert.True(WorldPhysics.Raycast(new Vector3(1.8f, 0f, 0f), Vector3.UnitZ, out hit));
        Assert.Equal(9.5f, hit.Distance, 0.01f);
        // Scaled to 6 m along z and moved back by a quarter of its own length: it starts at 10 - 1.5 - 3.
        Assert.True(WorldPhysics.Raycast(new Vector3(0f, 20f, 0f), Vector3.UnitZ, out hit));
        Assert.Equal(5.5f, hit.Distance, 0.01f);
        // A capsule lying along z, 5 m from end to end.
        Assert.True(WorldPhysics.Raycast(new Vector3(0f, 40f, 0f), Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 0.01f);
        // Just outside the 0.5 m radius, so the ray passes beside the capsule.
        Assert.False(WorldPhysics.Raycast(new Vector3(0.6f, 40f, 0f), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void A_mesh_collider_is_hit_on_its_front_faces_only()
    {
        using var world = new TestWorld();
        var ramp = new SceneObject("Ramp");
        var mesh = ramp.AddComponent<MeshCollider>();
        // A 10 m square facing up, wound as mesh data is: Cross(b - a, c - a) points up.
        mesh.Vertices = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)];
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        // Point (1, 1) lies on the diagonal from vertex 0 to vertex 2, the edge both triangles
        // share, so a gap between them would show here too.
        Assert.True(WorldPhysics.Raycast(new Vector3(1f, 3f, 1f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(3f, hit.Distance, 0.001f);
        Assert.True(hit.Normal.Y > 0.99f);
        // From below, the ray meets the backs of the triangles and passes through.
        Assert.False(WorldPhysics.Raycast(new Vector3(1f, -3f, 1f), Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_mesh_collider_can_use_the_mesh_a_renderer_draws()
    {
        using var world = new TestWorld();
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(0f, 0f, 10f);
        var mesh = block.AddComponent<MeshCollider>();
        var box = new BoxMesh { Size = new Vector3(4f, 2f, 4f) };
        mesh.Mesh = box;
        // The block is 2 m high about y 0, so its top is at 1 and the ray from 5 travels 4; from
        // the front, the face at z 10 - 2 is 8 away.
        Assert.True(WorldPhysics.Raycast(new Vector3(0.3f, 5f, 10.4f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(4f, hit.Distance, 0.001f);
        Assert.True(WorldPhysics.Raycast(new Vector3(0.3f, 0.2f, 0f), Vector3.UnitZ, out hit));
        Assert.Equal(8f, hit.Distance, 0.001f);

        // A changed recipe rebuilds the shapes at the next step.
        box.Size = new Vector3(4f, 6f, 4f);
        // Height 6 raises the top to 3, so the same downward ray then travels 2. The change is
        // announced by MarkChanged and picked up in the step that follows.
        box.MarkChanged();
        world.Steps(1);
        Assert.True(WorldPhysics.Raycast(new Vector3(0.3f, 5f, 10.4f), -Vector3.UnitY, out hit));
        Assert.Equal(2f, hit.Distance, 0.001f);
    }

    [Fact]
    public void Static_colliders_moved_by_code_are_found_where_they_went()
    {
        using var world = new TestWorld();
        BoxCollider wall = Bodies.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        world.Steps(1);
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        // Applies the moved transform to the physics shapes at once, where otherwise the next step
        // would do it, as the second move below shows.
        WorldPhysics.SyncTransforms();
        Assert.True(WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(19.5f, hit.Distance, 0.001f);

        wall.Transform.Position = new Vector3(0f, 0f, 30f);
        world.Steps(1);
        Assert.True(WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(29.5f, hit.Distance, 0.001f);

        wall.Enabled = false;
        // Disabling takes effect on queries without a step or a sync.
        Assert.False(WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void A_screen_point_of_a_hud_camera_finds_the_sprite_button_under_it()
    {
        using var world = new TestWorld();
        const int Ui = 5;
        var cameraObject = new SceneObject("Hud Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view height: 5 m cover 360 pixels, or 72 per metre, which puts the pedal at
        // pixel (928, 576), with y counted downwards.
        camera.OrthographicSize = 5f;
        camera.CullingMask = 1 << Ui;
        // Stands between the camera and the pedal but on layer 0, which the culling mask leaves
        // out, so the ray has to pass it.
        Bodies.Box("World Wall", new Vector3(0f, 0f, -5f), new Vector3(40f, 40f, 0.1f));
        Bodies.Box("Pedal", new Vector3(4f, -3f, 0f), new Vector3(1f, 1f, 0.1f), layer: Ui);

        // The pedal sits at 4 right and 3 down of the middle of a view 10 m high on a 1280 x 720 screen.
        var pixel = new Vector2(640f + (4f / 5f * 360f), 360f + (3f / 5f * 360f));
        Assert.True(WorldPhysics.RaycastFromScreen(camera, pixel, out RaycastHit hit));
        Assert.Equal("Pedal", hit.SceneObject.Name);
        // Over the wall but off the pedal, so a hit here would mean the culling mask was ignored.
        Assert.False(WorldPhysics.RaycastFromScreen(camera, new Vector2(100f, 100f), out _));
    }
}
