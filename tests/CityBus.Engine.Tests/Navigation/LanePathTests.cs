using System.Numerics;
using CityBus.Engine.Navigation;

namespace CityBus.Engine.Tests.Navigation;

public sealed class LanePathTests
{
    // North 10 m, then a right turn east for 10 m.
    private static readonly Vector3[] RightTurn = [new(0, 0, 0), new(0, 0, 10), new(0, 0, 10), new(10, 0, 10)];

    [Fact]
    public void Right_is_plus_x_when_heading_north_and_minus_z_when_heading_east()
    {
        Assert.Equal(Vector3.UnitX, LanePath.RightOf(new Vector3(0, 3, 5)));
        Assert.Equal(-Vector3.UnitZ, LanePath.RightOf(Vector3.UnitX));
        Assert.Equal(Vector3.Zero, LanePath.RightOf(Vector3.UnitY));
    }

    [Theory]
    [InlineData(2f, 2f, 8f)]    // the inside of a right turn
    [InlineData(-2f, -2f, 12f)] // the outside, for a lane on the left
    public void An_offset_keeps_both_segments_of_a_corner_at_the_same_distance(float offset, float cornerX, float cornerZ)
    {
        var lane = new List<Vector3>();
        LanePath.Offset(RightTurn, offset, lane);

        Assert.Equal([new(offset, 0, 0), new(cornerX, 0, cornerZ), new(10, 0, 10 - offset)], lane, new VectorClose(1e-4f));
    }

    [Fact]
    public void A_long_run_into_a_turn_a_little_past_square_is_mitred_not_cut()
    {
        // The turn is 91 degrees; only the angle counts, not how long the segments are.
        var lane = new List<Vector3>();
        LanePath.Offset([new(0, 0, 0), new(-0.5f, 0, 18.5f), new(40, 0, 18.5f)], 2.5f, lane);

        Assert.Equal(3, lane.Count);
        Assert.Equal(new Vector3(40, 0, 16), lane[2], new VectorClose(1e-3f));
    }

    [Fact]
    public void A_path_that_turns_back_gets_two_points_instead_of_a_spike()
    {
        var lane = new List<Vector3>();
        LanePath.Offset([new(0, 0, 0), new(0, 0, 20), new(1, 0, 0)], 2f, lane);

        Assert.Equal(4, lane.Count);
        Assert.All(lane, p => Assert.InRange(p.Z, -1f, 21f));
        Assert.Equal(new Vector3(2, 0, 20), lane[1]);
    }

    [Fact]
    public void Rounded_corners_are_arcs_tangent_to_both_segments()
    {
        var rounded = new List<Vector3>();
        LanePath.Round(RightTurn, 3f, 10f, rounded);

        Assert.Equal(Vector3.Zero, rounded[0]);
        Assert.Equal(new Vector3(10, 0, 10), rounded[^1]);
        var centre = new Vector3(3, 0, 7);
        for (int i = 1; i < rounded.Count - 1; i++)
        {
            Assert.Equal(3f, Vector3.Distance(rounded[i], centre), 3);
        }

        Assert.Equal(new Vector3(0, 0, 7), rounded[1], new VectorClose(1e-3f));
        Assert.Equal(new Vector3(3, 0, 10), rounded[^2], new VectorClose(1e-3f));
        Assert.InRange(rounded.Count, 11, 13); // 90 degrees every 10 degrees, plus the two ends
    }

    [Fact]
    public void A_short_segment_shrinks_the_arcs_next_to_it()
    {
        // A jog: two right angles 2 m apart can hold arcs of at most 1 m each.
        var rounded = new List<Vector3>();
        LanePath.Round([new(0, 0, 0), new(0, 0, 10), new(2, 0, 10), new(2, 0, 20)], 5f, 15f, rounded);

        for (int i = 1; i < rounded.Count; i++)
        {
            Assert.True(rounded[i].Z >= rounded[i - 1].Z - 1e-3f, "the path never runs backwards");
        }

        Assert.Contains(rounded, p => Vector3.Distance(p, new Vector3(1, 0, 10)) < 1e-3f);
    }

    [Fact]
    public void Simplifying_drops_small_jogs_and_keeps_real_corners()
    {
        // A run north with a 20 cm jog where two pieces of path meet, then a right turn.
        Vector3[] path = [new(0, 0, 0), new(0, 0, 50), new(0.2f, 0, 50.2f), new(0, 0, 50.4f), new(0, 0, 100), new(40, 0, 100)];
        var simple = new List<Vector3>();
        LanePath.Simplify(path, 0.75f, simple);

        Assert.Equal([new(0, 0, 0), new(0, 0, 100), new(40, 0, 100)], simple);
    }

    private sealed class VectorClose(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
