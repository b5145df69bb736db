/*
 * Checks how a mesh is laid out on a lightmap sheet: flat charts that share no texels, texel
 * scale, and the rectangles used for baking. Merged joins placed shapes into one mesh,
 * LightmapUnwrapper.Unwrap turns it into a sheet, and AssertChartsApart checks the layout texel by
 * texel. Light coordinates run from 0 to 1, so the tests multiply them by the sheet's width and
 * height to work in texels.
 */
using System.Numerics;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class LightmapUnwrapperTests
{
    /// <summary>
    /// The direction the light travels, so a face whose normal has a dot product of zero or more
    /// with it is turned away or edge-on.
    /// </summary>
    private static readonly Vector3 Sun = FrameLighting.DefaultDirection;

    private static MeshData Merged(params (Mesh Mesh, Vector3 At)[] parts)
    {
        var builder = new MeshBuilder();
        foreach ((Mesh mesh, Vector3 at) in parts)
        {
            builder.Append(mesh.Data, Matrix4x4.CreateTranslation(at));
        }

        return builder.Build();
    }

    /// <summary>
    /// Every triangle's texels (the box its light coordinates span) belong to one flat chart: two
    /// triangles on different planes never share a texel, and everything stays inside the sheet.
    /// </summary>
    private static void AssertChartsApart(LightmapSheet sheet)
    {
        MeshData mesh = sheet.Mesh;
        Vector2[] light = mesh.LightUvs!;
        // Remembers which plane claimed each texel; a later triangle may reuse a texel only if it
        // lies on the same plane.
        var owner = new Dictionary<(int, int), (Vector3 Normal, float D)>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[(t * 3) + 1], c = mesh.Indices[(t * 3) + 2];
            Vector3 normal = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
            // Rounding the normal and the distance from the origin lets two triangles of one flat
            // face compare equal despite small float differences.
            var plane = (new Vector3(MathF.Round(normal.X, 3), MathF.Round(normal.Y, 3), MathF.Round(normal.Z, 3)), MathF.Round(Vector3.Dot(normal, mesh.Positions[a]), 2));
            var size = new Vector2(sheet.Width, sheet.Height);
            Vector2 min = Vector2.Min(light[a], Vector2.Min(light[b], light[c])) * size, max = Vector2.Max(light[a], Vector2.Max(light[b], light[c])) * size;
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= sheet.Width && max.Y <= sheet.Height, $"triangle {t} leaves the sheet");
            // The end is exclusive but at least one past the start, so a chart shrunk to a point
            // still claims a texel: from 3.0 to 3.0 visits texel 3, and 2.5 to 4.2 visits 2, 3 and
            // 4.
            for (int y = (int)MathF.Floor(min.Y); y < Math.Max((int)MathF.Ceiling(max.Y), (int)MathF.Floor(min.Y) + 1); y++)
            {
                for (int x = (int)MathF.Floor(min.X); x < Math.Max((int)MathF.Ceiling(max.X), (int)MathF.Floor(min.X) + 1); x++)
                {
                    if (owner.TryGetValue((x, y), out var other))
                    {
                        Assert.True(other == plane, $"texel {x},{y} is shared by two charts");
                    }

                    owner[(x, y)] = plane;
                }
            }
        }
    }

    [Fact]
    public void Boxes_lay_out_one_chart_per_face_to_scale_without_overlaps_and_each_chart_bakes_at_its_own_surface()
    {
        MeshData merged = Merged((new BoxMesh { Size = new Vector3(8f, 4f, 2f) }, Vector3.Zero), (new BoxMesh { Size = new Vector3(3f, 3f, 3f) }, new Vector3(20f, 0f, 0f)));

        LightmapSheet sheet = LightmapUnwrapper.Unwrap(merged, Sun);

        Assert.Equal(merged.VertexCount, sheet.Mesh.VertexCount); // box faces share no corners, so nothing is doubled
        Assert.Equal(merged.TriangleCount, sheet.Mesh.TriangleCount);
        Assert.Equal(LightmapUnwrapper.TexelSize, sheet.TexelSize);
        AssertChartsApart(sheet);

        // The 8 m side of the big box spans 8 / 0.5 = 16 texels of the sheet.
        Vector2[] topUvs = [.. Enumerable.Range(0, sheet.Mesh.VertexCount).Where(i => sheet.Mesh.Normals[i].Y > 0.9f && sheet.Mesh.Positions[i].X < 10f).Select(i => sheet.Mesh.LightUvs![i] * new Vector2(sheet.Width, sheet.Height))];
        Vector2 extent = topUvs.Aggregate(Vector2.Max) - topUvs.Aggregate(Vector2.Min);
        Assert.Equal(16f, MathF.Max(extent.X, extent.Y), 2);

        // Each vertex's place in the sheet, read back through its chart's rectangle, is the vertex;
        // faces turned from the sun (the bottoms) take one texel.
        var size = new Vector2(sheet.Width, sheet.Height);
        for (int i = 0; i < sheet.Mesh.VertexCount; i++)
        {
            Vector2 at = sheet.Mesh.LightUvs![i] * size;
            // Both ends are inclusive, and Single throws unless exactly one rectangle holds the
            // vertex. A vertex on an edge shared by two rectangles would therefore fail.
            LightmapQuad quad = sheet.Quads.Single(q => at.X >= q.Min.X && at.X <= q.Max.X && at.Y >= q.Min.Y && at.Y <= q.Max.Y);
            if (Vector3.Dot(sheet.Mesh.Normals[i], Sun) >= 0f)
            {
                Assert.Equal((1, 1), (quad.Max.X - quad.Min.X, quad.Max.Y - quad.Min.Y));
            }
            else
            {
                Assert.True(Vector3.Distance(sheet.Mesh.Positions[i], quad.PointAt(at.X, at.Y)) < 1e-3f, $"vertex {i}");
            }
        }
    }

    [Fact]
    public void Curved_surfaces_double_their_shared_corners_and_small_faces_are_shaded_whole()
    {
        MeshData sphere = Merged((new SphereMesh { Radius = 0.5f, Segments = 12 }, new Vector3(4f, 1f, 0f)));

        LightmapSheet sheet = LightmapUnwrapper.Unwrap(sphere, Sun);

        // Neighbouring faces lie on different charts, so a corner they share needs a separate
        // light coordinate, and hence a vertex, for each.
        Assert.True(sheet.Mesh.VertexCount > sphere.VertexCount);
        AssertChartsApart(sheet);

        // Every face of a small sphere is one texel of its own, baked at a point on the sphere facing outwards.
        Assert.NotEmpty(sheet.Quads);
        foreach (LightmapQuad quad in sheet.Quads)
        {
            Assert.Equal((1, 1), (quad.Max.X - quad.Min.X, quad.Max.Y - quad.Min.Y));
            // Half a texel in from the corner is the centre of a one-texel chart, where the face
            // is sampled.
            Vector3 fromCentre = quad.PointAt(quad.Min.X + 0.5f, quad.Min.Y + 0.5f) - new Vector3(4f, 1f, 0f);
            // Flat faces cut inside the round surface, so their sample points lie somewhat closer
            // than the 0.5 radius; the upper bound only allows for rounding.
            Assert.InRange(fromCentre.Length(), 0.4f, 0.51f);
            Assert.True(Vector3.Dot(quad.Normal, fromCentre) > 0f);
        }

        // As each rectangle is one texel, different minimum corners prove that no two faces share
        // one.
        Assert.Equal(sheet.Quads.Count, sheet.Quads.Select(q => q.Min).Distinct().Count());
    }

    [Fact]
    public void A_surface_as_large_as_the_fields_round_a_town_gets_coarser_texels_and_small_ones_keep_theirs()
    {
        // At 0.5 m a texel the 2000 m side would need 4000 texels, far over the 1024 limit, while
        // the box needs only 8 a side.
        MeshData ground = Merged((new PlaneMesh { Size = new Vector2(2000f, 500f) }, Vector3.Zero), (new BoxMesh { Size = new Vector3(4f, 4f, 4f) }, new Vector3(0f, 2f, 0f)));

        LightmapSheet sheet = LightmapUnwrapper.Unwrap(ground, Sun, maxSize: 1024);

        Assert.InRange(sheet.Width, 1, 1024);
        Assert.InRange(sheet.Height, 1, 1024);
        AssertChartsApart(sheet);
        var size = new Vector2(sheet.Width, sheet.Height);
        // Longest side, in texels, of the area covered by the picked vertices. Aggregate throws on
        // an empty sequence, so a pick that matches nothing fails the test.
        float Span(Func<Vector3, Vector3, bool> pick)
        {
            Vector2[] uvs = [.. Enumerable.Range(0, sheet.Mesh.VertexCount).Where(i => pick(sheet.Mesh.Positions[i], sheet.Mesh.Normals[i])).Select(i => sheet.Mesh.LightUvs![i] * size)];
            Vector2 extent = uvs.Aggregate(Vector2.Max) - uvs.Aggregate(Vector2.Min);
            return MathF.Max(extent.X, extent.Y);
        }

        // The x > 100 condition leaves out the box's top, which also faces up but lies within 2 m
        // of the centre.
        Assert.Equal(LightmapUnwrapper.MaxChartTexels, Span((p, n) => n.Y > 0.9f && MathF.Abs(p.X) > 100f), 1);
        // The box's top is at y = 4, so p.Y > 3 separates it from the ground at zero.
        Assert.Equal(4f / LightmapUnwrapper.TexelSize, Span((p, n) => n.Y > 0.9f && p.Y > 3f), 1);
    }
}
