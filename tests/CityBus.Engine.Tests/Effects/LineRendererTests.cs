/*
 * Checks the ribbon meshes that LineRenderer builds: their plane, width, colour, texture
 * coordinates and corners. FlatGuide makes a line that lies flat, and Ribbon builds its mesh for a
 * given eye position. Vertices come in pairs, one pair per point, so point n owns vertices 2n and
 * 2n + 1, and the tests index the mesh that way.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Effects;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Effects;

public sealed class LineRendererTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static LineRenderer FlatGuide(params Vector3[] points)
    {
        var obj = new SceneObject("PathLine");
        // Tips the object's Z axis straight down. With TransformZ alignment the ribbon faces along
        // that axis and so lies level.
        obj.Transform.Rotation = Rotations.Euler(90, 0, 0);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.TransformZ;
        line.SetPositions(points);
        return line;
    }

    private static MeshData Ribbon(LineRenderer line, Vector3 eye)
    {
        var builder = new MeshBuilder();
        line.BuildMesh(eye, builder);
        return builder.Build();
    }

    [Fact]
    public void A_flat_line_lies_in_the_road_plane_two_vertices_per_point()
    {
        LineRenderer line = FlatGuide(new(0, 0.2f, 0), new(0, 0.2f, 10), new(10, 0.2f, 10));
        line.StartWidth = line.EndWidth = 2f;

        MeshData mesh = Ribbon(line, new Vector3(0, 50, -50));

        // Three points give six vertices, and the two segments between them give two triangles
        // each.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(4, mesh.TriangleCount);
        Assert.All(mesh.Positions, p => Assert.Equal(0.2f, p.Y, 4));
        Assert.Equal(2f, Vector3.Distance(mesh.Positions[0], mesh.Positions[1]), 4);
    }

    [Fact]
    public void Width_and_colour_blend_from_start_to_end_along_the_length()
    {
        // The segments are 1 and 3 long, so the middle point lies at 1/4 of the length and its
        // width is 1 + 0.25 * 2 = 1.5.
        LineRenderer line = FlatGuide(new(0, 0, 0), new(0, 0, 1), new(0, 0, 4));
        line.StartWidth = 1f;
        line.EndWidth = 3f;
        line.ColorGradient = Gradient.Between(Color.Red, Color.Blue);

        MeshData mesh = Ribbon(line, Vector3.Zero);

        Assert.Equal(1.5f, Vector3.Distance(mesh.Positions[2], mesh.Positions[3]), 3); // a quarter of the way
        Assert.Equal(Color.Red, mesh.Colors![0]);
        Assert.Equal(Color.Blue, mesh.Colors[5]);
    }

    /// <summary>
    /// For segments of 1 and 3 units, Stretch uses the share of the length, Tile the distance
    /// itself, DistributePerSegment an equal share per segment, and RepeatPerSegment one whole
    /// repeat per segment.
    /// </summary>
    [Theory]
    [InlineData(LineTextureMode.Stretch, 0f, 0.25f, 1f)]
    [InlineData(LineTextureMode.Tile, 0f, 1f, 4f)]
    [InlineData(LineTextureMode.DistributePerSegment, 0f, 0.5f, 1f)]
    [InlineData(LineTextureMode.RepeatPerSegment, 0f, 1f, 2f)]
    public void Texture_modes_lay_the_texture_along_the_line(LineTextureMode mode, float first, float second, float third)
    {
        LineRenderer line = FlatGuide(new(0, 0, 0), new(0, 0, 1), new(0, 0, 4));
        line.TextureMode = mode;

        MeshData mesh = Ribbon(line, Vector3.Zero);

        Assert.Equal([first, second, third], [mesh.Uvs[0].X, mesh.Uvs[2].X, mesh.Uvs[4].X]);
    }

    [Fact]
    public void A_view_aligned_line_turns_its_face_to_the_camera()
    {
        LineRenderer line = FlatGuide(new(0, 0, 0), new(10, 0, 0));
        line.Alignment = LineAlignment.View;

        // The line runs along X and the eye is off along -Z, so the direction square to both is Y.
        MeshData mesh = Ribbon(line, new Vector3(5, 0, -20));

        Assert.All(mesh.Positions, p => Assert.Equal(0f, p.Z, 4)); // spread up and down, not towards the camera
    }

    [Fact]
    public void Positions_resize_local_points_follow_the_object_and_short_lines_draw_nothing()
    {
        LineRenderer line = FlatGuide(new Vector3(1, 0, 0));
        // One point makes no segment, so there is nothing to draw.
        Assert.Equal(0, Ribbon(line, Vector3.Zero).TriangleCount);

        // Growing fills the new points with zero, and shrinking drops points from the end, so
        // point 0 is still (1, 0, 0) below.
        line.PositionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        line.PositionCount = 2;
        Assert.Equal(2, line.PositionCount);

        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 0, 5);
        // The object's turn about X leaves a point on the X axis where it is, so only the move by
        // 5 shows.
        Assert.Equal(new Vector3(1, 0, 5), line.WorldPosition(0));
    }

    [Fact]
    public void A_sharp_corner_keeps_the_ribbon_width_within_limits()
    {
        // The line almost doubles back on itself. An unlimited mitre would shoot far out at such a
        // corner, so the pair there may be at most twice the width of 1 apart, plus a little for
        // rounding.
        LineRenderer line = FlatGuide(new(0, 0, 0), new(0, 0, 10), new(0.5f, 0, 0));
        line.StartWidth = line.EndWidth = 1f;

        MeshData mesh = Ribbon(line, Vector3.Zero);

        Assert.True(Vector3.Distance(mesh.Positions[2], mesh.Positions[3]) <= 2.001f);
    }
}
