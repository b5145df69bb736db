/*
 * Checks mesh data as plain arrays: transforming it, refusing malformed input, and filling in
 * vertex colours through the builder. Transformed meshes go through the winding helper shared with
 * the shape tests, which compares triangle order with normals.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class MeshDataTests
{
    [Fact]
    public void Moving_a_mesh_moves_its_points_and_turns_its_normals()
    {
        MeshData box = PrimitiveMeshes.Box(Vector3.One);
        // System.Numerics applies the leftmost matrix first: stretch along X, then turn, then
        // move. The half-length of 1 on X thus ends up on Z; turning first would leave it on X.
        Matrix4x4 matrix = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(10, 0, 0);

        MeshData moved = box.Transformed(matrix);

        Assert.Equal(10f, moved.Center.X, 4);
        Assert.Equal(1f, moved.Max.Z - moved.Center.Z, 4); // the long side now runs along Z
        MeshShapeTests.AssertWindingMatchesNormals("moved box", moved);
    }

    [Fact]
    public void A_mirroring_scale_keeps_fronts_outside()
    {
        // A negative scale on one axis reverses the winding of each triangle, so the transform has
        // to turn the index order back.
        MeshData mirrored = PrimitiveMeshes.Box(Vector3.One).Transformed(Matrix4x4.CreateScale(-1f, 1f, 1f));

        MeshShapeTests.AssertWindingMatchesNormals("mirrored box", mirrored);
        for (int t = 0; t < mirrored.Indices.Length; t += 3)
        {
            Vector3 a = mirrored.Positions[mirrored.Indices[t]], b = mirrored.Positions[mirrored.Indices[t + 1]], c = mirrored.Positions[mirrored.Indices[t + 2]];
            // The helper would also accept normals and winding that both point inwards. The box is
            // centred on the origin, so each triangle's midpoint gives the outward direction to
            // compare with.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f);
        }
    }

    [Fact]
    public void Bad_indices_and_mismatched_arrays_are_refused()
    {
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector3[] n = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Vector2[] uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero];

        // One fault at a time: index 3 with only three vertices, two indices that make no whole
        // triangle, and two normals for three positions.
        Assert.Throws<ArgumentException>(() => new MeshData(p, n, uv, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new MeshData(p, n, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new MeshData(p, n[..2], uv, [0, 1, 2]));
    }

    [Fact]
    public void Builder_fills_white_for_vertices_written_before_the_first_colour()
    {
        var builder = new MeshBuilder();
        builder.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        // Colours start here, so the vertex before has to be given white afterwards, and the
        // uncoloured one after it gets white too.
        builder.AddVertex(Vector3.UnitX, Vector3.UnitY, Vector2.Zero, Color.Red);
        builder.AddVertex(Vector3.UnitZ, Vector3.UnitY, Vector2.Zero);
        builder.AddTriangle(0, 2, 1);

        MeshData data = builder.Build();

        Assert.Equal([Color.White, Color.Red, Color.White], data.Colors!);
    }
}
