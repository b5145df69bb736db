/*
 * Checks the solid made by pushing a flat outline along Z: its triangle counts, bounds, cap areas
 * and facing, and what happens with poor outlines. The tests call Extrusion.Build and pick out the
 * two end caps by their normals, -1 on Z for one and +1 for the other. Winding is checked by the
 * helper shared with the mesh shape tests.
 */
using System.Numerics;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class ExtrusionTests
{
    /// <summary>
    /// Runs counter-clockwise in the XY plane; the winding test reverses it to get the clockwise
    /// case.
    /// </summary>
    private static readonly Vector2[] Square = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];

    // An L: concave, so a plain fan would spill outside it.
    private static readonly Vector2[] Ell = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];

    [Fact]
    public void Square_extrusion_has_two_caps_and_four_flat_sides()
    {
        MeshData data = Extrusion.Build(Square, 5f);

        // Two triangles for each cap and two for each of the four sides: 2 + 2 + 8 = 12.
        Assert.Equal(2 + 2 + (4 * 2), data.TriangleCount);
        Assert.Equal(new Vector3(0, 0, 0), data.Min);
        Assert.Equal(new Vector3(2, 2, 5), data.Max);
        Assert.Equal(2, CapTriangles(data, -1f));
        Assert.Equal(2, CapTriangles(data, 1f));
        MeshShapeTests.AssertWindingMatchesNormals("square", data);
    }

    [Fact]
    public void Either_winding_of_the_outline_gives_the_same_outward_mesh()
    {
        Vector2[] clockwise = [.. Square.Reverse()];
        MeshData data = Extrusion.Build(clockwise, 1f);

        MeshShapeTests.AssertWindingMatchesNormals("clockwise square", data);
        Assert.Equal(Extrusion.Build(Square, 1f).TriangleCount, data.TriangleCount);
    }

    [Fact]
    public void Concave_caps_cover_exactly_the_outline()
    {
        MeshData data = Extrusion.Build(Ell, 1f);

        // The L is a 3 by 1 bar with a 1 by 2 upright on it: 3 + 2 = 5.
        Assert.Equal(5f, CapArea(data, -1f), 4);
        Assert.Equal(5f, CapArea(data, 1f), 4);
        MeshShapeTests.AssertWindingMatchesNormals("ell", data);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Too_few_points_give_an_empty_mesh(int points)
    {
        Assert.Equal(0, Extrusion.Build(Square[..points], 1f).TriangleCount);
    }

    [Fact]
    public void Repeated_and_closing_points_are_ignored()
    {
        // Six points that reduce to the four corners. A repeat left in would add a side of no
        // width and so raise the count.
        Vector2[] noisy = [new(0, 0), new(0, 0), new(2, 0), new(2, 2), new(0, 2), new(0, 0)];
        Assert.Equal(Extrusion.Build(Square, 1f).TriangleCount, Extrusion.Build(noisy, 1f).TriangleCount);
    }

    [Fact]
    public void Straight_line_outline_has_no_area_and_no_triangles()
    {
        // Three points pass the minimum count, yet lie on one line and enclose nothing.
        Assert.Equal(0, Extrusion.Build([new(0, 0), new(1, 0), new(2, 0)], 1f).TriangleCount);
    }

    private static int CapTriangles(MeshData data, float normalZ) => CapFaces(data, normalZ).Count();

    /// <summary>
    /// Each triangle's area counts as positive, so overlapping or flipped triangles raise the sum
    /// instead of cancelling out.
    /// </summary>
    private static float CapArea(MeshData data, float normalZ) =>
        CapFaces(data, normalZ).Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() / 2f);

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> CapFaces(MeshData data, float normalZ)
    {
        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            // Exact comparison, and only the first corner is read: this needs flat caps with
            // normals of exactly ±1 that share no vertices with the sides.
            if (data.Normals[data.Indices[t]].Z == normalZ)
            {
                yield return (data.Positions[data.Indices[t]], data.Positions[data.Indices[t + 1]], data.Positions[data.Indices[t + 2]]);
            }
        }
    }
}
