/*
 * Reads small maps written as text and checks the nodes, streets, blocks and rights of way that
 * CityMap derives from them. Each character is one square, addressed by column and then row, with
 * row 0 in the north. Mistakes go into the problem list handed to the constructor, so the tests
 * look there. StreetRouteTests uses the same Grid, so a change to it moves the routes expected
 * there as well.
 */
using System.Numerics;
using CityBus.Game.World.City;

namespace CityBus.Game.Tests.World;

public sealed class CityMapTests
{
    // Four streets across, three down, a park, houses, and a depot whose gate opens north.
    internal static readonly string[] Grid =
    [
        "#########",
        "#BBB#PPP#",
        "#BBB#PPP#",
        "#########",
        "#HHH#BBB#",
        "#HHH#BBB#",
        "#########",
        "#DDDGDDD#",
        "#DDDDDDD#",
        "#########",
    ];

    private static CityMap Read(string[] rows, out List<string> problems)
    {
        problems = [];
        return new CityMap(rows, problems);
    }

    [Fact]
    public void Junctions_bends_and_the_depot_gate_are_nodes_and_streets_join_them()
    {
        CityMap map = Read(Grid, out List<string> problems);

        Assert.Empty(problems);
        CityNode corner = map.NodeAt(0, 0)!, cross = map.NodeAt(4, 3)!, tee = map.NodeAt(4, 0)!, gate = map.NodeAt(4, 6)!;
        // A bend has only two arms, yet it is a node because the direction changes there.
        Assert.Equal((2, false), (corner.ArmCount, corner.IsJunction));
        Assert.Equal((4, true), (cross.ArmCount, cross.IsJunction));
        Assert.Equal(3, tee.ArmCount);
        // The streets to the west, east and north make three arms, and the depot gate to the south
        // counts as the fourth.
        Assert.Equal((Compass.South, 4), (gate.Gate, gate.ArmCount));
        Assert.False(gate.HasPriority(Compass.South), "buses leaving the depot give way");
        // A square in the middle of a straight street is no node.
        Assert.Null(map.NodeAt(2, 0));
        // A street is listed from its west or north end only, so it appears once and not once per
        // direction.
        Assert.All(map.Streets, s => Assert.True(s.Direction is Compass.East or Compass.South));
        Assert.Contains(map.Streets, s => s.From == corner && s.To == tee && s.Length == 4 * CityMetrics.Tile);
    }

    [Fact]
    public void The_longer_road_through_a_junction_has_the_right_of_way()
    {
        // A long street east to west, a short spur south from its middle.
        CityMap map = Read(["#########", "....#....", "....#...."], out _);
        // The arms to the east and west are four squares long, the one to the south only two.
        CityNode tee = map.NodeAt(4, 0)!;

        Assert.True(tee.HasPriority(Compass.East) && tee.HasPriority(Compass.West));
        Assert.False(tee.HasPriority(Compass.South));
    }

    [Fact]
    public void Blocks_are_the_rectangles_between_the_streets_and_the_map_sits_on_the_origin()
    {
        CityMap map = Read(Grid, out _);

        // Nine columns and ten rows of 20 m squares.
        Assert.Equal(new Vector2(180f, 200f), map.Size);
        // The west edge is at -90 and the north edge at 100, and the centre of the first square
        // lies 10 m inside both.
        Assert.Equal(new Vector3(-80f, 0f, 90f), map.Centre(0, 0));
        Assert.Equal((4, 3), map.TileAt(map.Centre(4, 3)));
        CityBlock depot = Assert.Single(map.Blocks, b => b.Kind == TileKind.Depot);
        // The gate square in the top row belongs to the depot's rectangle: 7 by 2 squares, or 140
        // by 40 m.
        Assert.Equal((1, 7, 7, 8), (depot.Column0, depot.Row0, depot.Column1, depot.Row1));
        Assert.Equal(new Vector2(140f, 40f), depot.Size);
        Assert.Equal(2, map.Blocks.Count(b => b.Kind == TileKind.Buildings));
    }

    [Theory]
    [InlineData(new[] { "#####", "#?..#", "#####" }, "'?' is not a map square")]
    [InlineData(new[] { "#####", "##..#", "#...#", "#####" }, "leave a straight square between them")]
    [InlineData(new[] { "#####", "#..", "#####" }, "row 1 has 3 squares, not 5")]
    public void Mistakes_in_a_map_are_reported_and_the_rest_is_still_read(string[] rows, string problem)
    {
        CityMap map = Read(rows, out List<string> problems);

        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        // A faulty map must still yield nodes; reading does not stop at the first problem.
        Assert.NotEmpty(map.Nodes);
    }
}
