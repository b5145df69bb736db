/*
 * Checks the two stages of static batching: StaticBatcher.Group sorts renderers into lists that
 * may be drawn together, and StaticBatcher.Merge turns one such list into one or more meshes. Box
 * creates the renderers in the current world, and RenderersOf collects them from the registry for
 * grouping. The merging tests hand their lists to Merge directly, so they don't depend on the
 * grouping rules.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class StaticBatcherTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Material _brick = new() { Name = "Brick" };
    private readonly Material _glass = new() { Name = "Glass", Transparent = true };

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Position is set as the object's world place, which decides its ground square; a null mesh
    /// means a new BoxMesh of default size.
    /// </summary>
    private static MeshRenderer Box(Material? material, Vector3 position, bool isStatic = true, int layer = 0, Mesh? mesh = null)
    {
        var obj = new SceneObject("box") { IsStatic = isStatic, Layer = layer };
        obj.Transform.Position = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? new BoxMesh();
        renderer.Material = material;
        return renderer;
    }

    [Fact]
    public void Static_opaque_renderers_group_by_look_layer_ground_square_and_shadows()
    {
        var plaster = new Material { Name = "Plaster", Color = Color.Yellow }; // differs from brick by colour alone
        var lit = new Material { Name = "Lit window", Emission = Color.Yellow };
        MeshRenderer a = Box(_brick, new Vector3(1, 0, 1));
        MeshRenderer b = Box(plaster, new Vector3(5, 0, 5));
        MeshRenderer bare = Box(null, new Vector3(3, 0, 3));
        // One unit past the cell size in X falls into the next ground square, while a, at X = 1,
        // stays in the first.
        MeshRenderer otherSquare = Box(_brick, new Vector3(StaticBatcher.CellSize + 1, 0, 1));
        MeshRenderer otherLayer = Box(_brick, new Vector3(2, 0, 2), layer: 8);
        MeshRenderer otherLook = Box(lit, new Vector3(3, 0, 3));
        MeshRenderer noShadow = Box(_brick, new Vector3(2, 0, 2));
        noShadow.CastShadows = false;
        // This box and the next are kept out of every group, one for being transparent and the
        // other for not being static.
        Box(_glass, new Vector3(1, 0, 1));
        Box(_brick, new Vector3(1, 0, 1), isStatic: false);

        var groups = StaticBatcher.Group(RenderersOf(RenderRegistry.Current));

        // Seven of the nine boxes qualify, and a, b and bare share a key, which leaves five
        // groups.
        Assert.Equal(5, groups.Count);
        // The comparison includes order: members keep the order in which the registry lists them.
        // A missing material counts as the same look as plain brick.
        Assert.Equal([a, b, bare], groups[StaticBatcher.KeyOf(a)]);
        Assert.Equal([otherSquare], groups[StaticBatcher.KeyOf(otherSquare)]);
        Assert.Equal([otherLayer], groups[StaticBatcher.KeyOf(otherLayer)]);
        Assert.Equal([otherLook], groups[StaticBatcher.KeyOf(otherLook)]);
        Assert.Equal([noShadow], groups[StaticBatcher.KeyOf(noShadow)]);
    }

    [Fact]
    public void Merged_vertices_carry_each_members_colour()
    {
        var plaster = new Material { Name = "Plaster", Color = new Color(1, 1, 0, 0.5f) };
        MeshRenderer a = Box(_brick, Vector3.Zero);
        MeshRenderer b = Box(plaster, new Vector3(3, 0, 0));
        MeshRenderer bare = Box(null, new Vector3(6, 0, 0));

        MeshData part = Assert.Single(StaticBatcher.Merge([a, b, bare]));

        // A box has 24 vertices, four for each face, so members own the ranges 0-23, 24-47 and 48
        // onwards, in the order they were passed.
        Assert.All(part.Colors![..24], c => Assert.Equal(_brick.Color, c));
        Assert.All(part.Colors[24..48], c => Assert.Equal(new Color(1, 1, 0), c)); // opaque: alpha plays no part
        Assert.All(part.Colors[48..], c => Assert.Equal(StaticBatcher.NoMaterialColor, c));
    }

    [Fact]
    public void Merging_moves_each_members_triangles_into_world_space()
    {
        MeshRenderer a = Box(_brick, new Vector3(10, 0, 0));
        MeshRenderer b = Box(_brick, new Vector3(0, 0, 10));
        b.Transform.LocalScale = new Vector3(1, 4, 1);

        List<MeshData> parts = StaticBatcher.Merge([a, b]);

        MeshData part = Assert.Single(parts);
        // Two boxes of 12 triangles each.
        Assert.Equal(24, part.TriangleCount);
        // The first box spans X 9.5 to 10.5 and the second Z 9.5 to 10.5, while its Y scale of 4
        // stretches it from -2 to 2. The merged bounds enclose both.
        Assert.Equal(new Vector3(-0.5f, -2f, -0.5f), part.Min);
        Assert.Equal(new Vector3(10.5f, 2f, 10.5f), part.Max);
        MeshShapeTests.AssertWindingMatchesNormals("merged", part);
    }

    [Fact]
    public void Merged_parts_stay_within_sixteen_bit_indices()
    {
        // 100 subdivisions give 101 * 101 vertices.
        var big = new PlaneMesh { Size = new Vector2(10, 10), Subdivisions = 100 }; // 10,201 vertices each
        var members = Enumerable.Range(0, 8).Select(i => Box(_brick, new Vector3(i, 0, 0), mesh: big)).ToList();

        List<MeshData> parts = StaticBatcher.Merge(members);

        // Six planes take 61,206 vertices; a seventh would make 71,407, more than sixteen bits can
        // index, so the last two go into a second part.
        Assert.Equal(2, parts.Count);
        Assert.All(parts, p => Assert.True(p.VertexCount <= StaticBatcher.MaxVertices));
        // Splitting must neither lose nor repeat triangles.
        Assert.Equal(8 * big.Data.TriangleCount, parts.Sum(p => p.TriangleCount));
    }

    private static List<MeshRenderer> RenderersOf(RenderRegistry registry)
    {
        var all = new List<MeshRenderer>();
        foreach (MeshRenderer renderer in registry.MeshRenderers)
        {
            all.Add(renderer);
        }

        return all;
    }
}
