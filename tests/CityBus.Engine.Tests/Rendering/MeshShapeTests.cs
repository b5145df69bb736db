/*
 * Checks the built-in shapes: vertex and triangle counts, outward facing, bounds, and the
 * rebuilding of a changed recipe. Reading Data yields a shape's triangles, and the theories take
 * their shapes from two tables. AssertWindingMatchesNormals is also used by other mesh tests, so
 * tightening it affects them as well.
 */
using System.Numerics;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class MeshShapeTests
{
    /// <summary>
    /// Round shapes repeat the seam vertex, so 12 segments give 13 per ring. The cylinder has two
    /// side rings plus 14 per cap (13 and a centre): 26 + 28 = 54. The sphere has 7 rings, 91
    /// vertices, and 6 bands of 24 triangles less 12 at each pole: 120. The capsule has one ring
    /// more.
    /// </summary>
    public static TheoryData<string, Mesh, int, int> Shapes => new()
    {
        { "box", new BoxMesh { Size = new Vector3(2, 1, 4) }, 24, 12 },
        { "plane", new PlaneMesh { Size = new Vector2(10, 6), Subdivisions = 3 }, 16, 18 },
        { "quad", new QuadMesh { Size = new Vector2(2, 1) }, 4, 2 },
        { "cylinder", new CylinderMesh { Radius = 0.5f, Height = 2, Segments = 12 }, (13 * 2) + (2 * 14), (12 * 2) + (2 * 12) },
        { "sphere", new SphereMesh { Radius = 1, Segments = 12 }, 7 * 13, (6 * 12 * 2) - (2 * 12) },
        { "capsule", new CapsuleMesh { Radius = 0.5f, Height = 3, Segments = 12 }, 8 * 13, (7 * 12 * 2) - (2 * 12) },
    };

    /// <summary>
    /// Plane and quad are left out because they are open: their centre lies in their own surface,
    /// so no side is outward.
    /// </summary>
    public static TheoryData<string, Mesh> ClosedShapes => new()
    {
        { "box", new BoxMesh { Size = new Vector3(2, 1, 4) } },
        { "cylinder", new CylinderMesh { Radius = 0.5f, Height = 2, Segments = 12 } },
        { "sphere", new SphereMesh { Radius = 1, Segments = 16 } },
        { "capsule", new CapsuleMesh { Radius = 0.5f, Height = 3, Segments = 16 } },
        { "extruded square", new ExtrudedMesh { Outline = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], Depth = 2 } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_the_expected_vertex_and_triangle_counts(string name, Mesh mesh, int vertices, int triangles)
    {
        MeshData data = mesh.Data;
        Assert.True(data.VertexCount == vertices, $"{name}: {data.VertexCount} vertices");
        Assert.True(data.TriangleCount == triangles, $"{name}: {data.TriangleCount} triangles");
        AssertWindingMatchesNormals(name, data);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards(string name, Mesh mesh)
    {
        MeshData data = mesh.Data;
        AssertWindingMatchesNormals(name, data);
        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            Vector3 a = data.Positions[data.Indices[t]], b = data.Positions[data.Indices[t + 1]], c = data.Positions[data.Indices[t + 2]];
            Vector3 faceNormal = Vector3.Cross(b - a, c - a);
            // Measured from the middle of the bounds, as the extruded square is not centred on the
            // origin. This works because these shapes are convex; a concave one could fail with
            // correct faces.
            Vector3 fromCenter = ((a + b + c) / 3f) - data.Center;
            Assert.True(Vector3.Dot(faceNormal, fromCenter) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Box_bounds_match_its_size_and_faces_point_along_the_axes()
    {
        MeshData data = new BoxMesh { Size = new Vector3(2, 1, 4) }.Data;
        Assert.Equal(new Vector3(-1, -0.5f, -2), data.Min);
        Assert.Equal(new Vector3(1, 0.5f, 2), data.Max);
        // For a unit normal the absolute parts add up to 1 only along an axis; a diagonal one
        // gives about 1.41.
        Assert.All(data.Normals, n => Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 4));
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_a_camera_looking_along_z()
    {
        Assert.All(new PlaneMesh().Data.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(new QuadMesh().Data.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void A_capsule_shorter_than_its_width_is_a_sphere()
    {
        // Height 1 is less than the two end caps need, so the height is in effect raised to twice
        // the radius, from -1 to 1.
        MeshData data = new CapsuleMesh { Radius = 1, Height = 1, Segments = 8 }.Data;
        Assert.Equal(-1f, data.Min.Y, 4);
        Assert.Equal(1f, data.Max.Y, 4);
    }

    [Fact]
    public void Changing_a_recipe_rebuilds_its_triangles_after_mark_changed()
    {
        var box = new BoxMesh { Size = Vector3.One };
        MeshData first = box.Data;
        int version = box.Version;
        box.Size = new Vector3(4, 4, 4);
        // Setting a property does not touch the built mesh: the same object comes back until
        // MarkChanged is called.
        Assert.Same(first, box.Data);

        box.MarkChanged();
        Assert.NotEqual(version, box.Version);
        Assert.Equal(2f, box.Data.Max.X, 4);
    }

    internal static void AssertWindingMatchesNormals(string name, MeshData data)
    {
        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            int ia = data.Indices[t], ib = data.Indices[t + 1], ic = data.Indices[t + 2];
            Vector3 a = data.Positions[ia], b = data.Positions[ib], c = data.Positions[ic];
            Vector3 faceNormal = Vector3.Cross(b - a, c - a);
            // Tested before the direction, so a triangle without area is reported as such and not
            // as wound the wrong way.
            Assert.True(faceNormal.LengthSquared() > 1e-12f, $"{name}: triangle {t / 3} is degenerate");
            Vector3 vertexNormals = data.Normals[ia] + data.Normals[ib] + data.Normals[ic];
            // Summing the three corner normals lets smooth shading pass, where each normal leans
            // away from the flat face; only the overall side has to agree.
            Assert.True(Vector3.Dot(faceNormal, vertexNormals) > 0f, $"{name}: triangle {t / 3} winds against its normals");
        }
    }
}
