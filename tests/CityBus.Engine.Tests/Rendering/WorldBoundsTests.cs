/*
 * Compares WorldBounds.Box with a direct calculation that transforms all eight corners of a box
 * and takes their smallest and largest coordinates.
 */
using System.Numerics;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class WorldBoundsTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(30f, 2f)]
    public void The_box_of_a_moved_mesh_is_the_box_around_its_moved_corners(float yawDegrees, float scale)
    {
        Vector3 min = new(-1.25f, 0f, -6f), max = new(1.25f, 3.2f, 6f); // a bus
        // With row vectors the leftmost matrix applies first: scale, then yaw, then the move.
        Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(10f, 0.5f, -40f);

        (Vector3 low, Vector3 high) = WorldBounds.Box(min, max, world);

        // The three low bits of i pick min or max for X, Y and Z; i = 5 (binary 101) gives max X,
        // min Y, max Z.
        Vector3[] corners = [.. Enumerable.Range(0, 8).Select(i => Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), world))];
        Vector3 expectedLow = corners.Aggregate(Vector3.Min), expectedHigh = corners.Aggregate(Vector3.Max);
        Assert.True(Vector3.Distance(expectedLow, low) < 1e-4f && Vector3.Distance(expectedHigh, high) < 1e-4f, $"{low}..{high}, expected {expectedLow}..{expectedHigh}");
    }
}
