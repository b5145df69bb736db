using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class RigidBatcherTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RigidBatcher _batcher = new();
    private readonly Material _paint = new() { Name = "Paint", Color = Color.Yellow };
    private readonly Material _trim = new() { Name = "Trim", Color = Color.Blue };
    private readonly SceneObject _bus = new("bus");
    private readonly List<MeshRenderer> _moving = [];

    public RigidBatcherTests()
    {
        Part("side", _paint, new Vector3(1.2f, 1f, 0f), _bus.Transform);
        Part("stripe", _trim, new Vector3(1.25f, 0.8f, 0f), _bus.Transform);
        Transform body = new SceneObject("body").Transform;
        body.SetParent(_bus.Transform);
        body.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Part("roof", _paint, new Vector3(0f, 2.5f, 0f), body);
        Part("wheel", _trim, new Vector3(1.2f, 0.4f, 3f), _bus.Transform);
    }

    public void Dispose() => _world.Dispose();

    private MeshRenderer Part(string name, Material material, Vector3 at, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = new BoxMesh { Size = new Vector3(0.2f, 1f, 4f) };
        renderer.Material = material;
        _moving.Add(renderer);
        return renderer;
    }

    /// <summary>Frames of driving: the bus moves on and its wheel turns.</summary>
    private void Drive(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _bus.Transform.Position += new Vector3(0.2f, 0f, 0.3f);
            _bus.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
            Transform wheel = _moving[3].Transform;
            wheel.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
            _batcher.Update(_moving);
        }
    }

    private static string Names(IEnumerable<MeshRenderer> renderers) => string.Join(",", renderers.Select(r => r.SceneObject.Name).Order());

    [Fact]
    public void Parts_holding_still_on_a_moving_bus_merge_by_look_in_its_space_while_a_turning_wheel_stays_loose()
    {
        Drive(1);
        Assert.Equal("roof,side,stripe,wheel", Names(Assert.Single(_batcher.Batches).Members)); // nothing has moved on the bus yet

        Drive(10);

        RigidBatch batch = Assert.Single(_batcher.Batches);
        Assert.Same(_bus.Transform, batch.Key.Ride);
        Assert.Equal("roof,side,stripe", Names(batch.Members)); // colour is no part of the look: it goes into the vertices
        Assert.Equal("wheel", Names(_batcher.Loose));

        // Drawn with the bus's matrix, the merged triangles lie where the parts themselves are.
        MeshData merged = batch.Merge();
        Matrix4x4 bus = _bus.Transform.LocalToWorld;
        int offset = 0;
        foreach (MeshRenderer member in batch.Members)
        {
            MeshData own = member.Mesh!.Data;
            for (int v = 0; v < own.VertexCount; v++)
            {
                Vector3 expected = Vector3.Transform(own.Positions[v], member.Transform.LocalToWorld);
                Assert.True(Vector3.Distance(expected, Vector3.Transform(merged.Positions[offset + v], bus)) < 1e-3f, $"{member.SceneObject.Name} vertex {v}");
            }

            Assert.Equal(member.Material!.Color, merged.Colors![offset]);
            offset += own.VertexCount;
        }
    }

    [Fact]
    public void A_part_that_changes_or_moves_on_the_bus_is_drawn_on_its_own_from_then_on_and_its_group_merged_once()
    {
        Drive(2);
        RigidBatch batch = Assert.Single(_batcher.Batches);
        int version = batch.Version;

        // The roof's mount swings (a door opening): the roof rides on it, alone, so it is drawn loose.
        Transform mount = _moving[2].Transform.Parent!;
        mount.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        Drive(1);
        batch = Assert.Single(_batcher.Batches);
        Assert.Equal("side,stripe", Names(batch.Members));
        Assert.NotEqual(version, batch.Version);
        Assert.Equal("roof,wheel", Names(_batcher.Loose));

        // Once the mount stops again nothing is merged anew: stopping and starting costs no merging.
        version = batch.Version;
        Drive(30);
        Assert.Equal(version, Assert.Single(_batcher.Batches).Version);

        // The side repainted: it keeps its own draw, and the stripe, left alone, too.
        _paint.Color = Color.Red;
        Drive(1);
        Assert.Empty(_batcher.Batches);
        Assert.Equal("roof,side,stripe,wheel", Names(_batcher.Loose));
    }

    [Fact]
    public void See_through_parts_and_parts_without_a_mesh_are_never_merged()
    {
        _moving[0].Material = new Material { Name = "Glass", Transparent = true };
        _moving[1].Mesh = null;
        Drive(3);

        Assert.Empty(_batcher.Batches); // the roof is left alone
        Assert.Equal("roof,side,stripe,wheel", Names(_batcher.Loose));
    }

    [Fact]
    public void A_group_left_with_one_part_draws_it_loose_and_merges_again_when_the_others_come_back()
    {
        List<MeshRenderer> all = [.. _moving];
        _batcher.Update(_moving);
        Assert.Equal("roof,side,stripe,wheel", Names(Assert.Single(_batcher.Batches).Members));

        // The other parts switched off for a while: the one left is drawn on its own.
        _moving.RemoveAll(r => r.SceneObject.Name != "side");
        for (int i = 0; i < 3; i++)
        {
            _batcher.Update(_moving);
            Assert.Empty(_batcher.Batches);
            Assert.Equal("side", Names(_batcher.Loose));
        }

        _moving.Clear();
        _moving.AddRange(all);
        _batcher.Update(_moving);
        Assert.Equal("roof,side,stripe,wheel", Names(Assert.Single(_batcher.Batches).Members));
        Assert.Empty(_batcher.Loose);
    }
}
