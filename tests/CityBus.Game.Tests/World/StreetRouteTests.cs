/*
 * Finds bus routes on the small map of CityMapTests and checks which nodes they pass and in which
 * direction they arrive. InLane places start and target on the right-hand side of a street, Route
 * asserts that a way exists and returns its nodes, and Legs turns these into compass headings. The
 * target heading matters as much as its place, because a stop serves one side of the street.
 */
using System.Numerics;
using CityBus.Game.World.City;
using CityBus.Game.World.Driving;

namespace CityBus.Game.Tests.World;

public sealed class StreetRouteTests
{
    private static readonly CityMap Map = new(CityMapTests.Grid, []);

    /// <summary>A point in the lane of the street square for a bus going that way.</summary>
    private static Vector3 InLane(int column, int row, Compass heading) =>
        Map.Centre(column, row) + (heading.Right().World() * CityMetrics.LaneOffset);

    private static List<CityNode> Route(Vector3 from, Compass heading, Vector3 to, Compass targetHeading)
    {
        var route = new List<CityNode>();
        Assert.True(StreetRoute.Find(Map, from, heading.World(), to, targetHeading.World(), route));
        return route;
    }

    /// <summary>The headings driven from the start through every node of the route, as compass steps.</summary>
    private static List<Compass> Legs(Vector3 from, List<CityNode> route, Vector3 to)
    {
        var points = new List<Vector3> { from };
        points.AddRange(route.Select(n => n.Position));
        points.Add(to);
        var legs = new List<Compass>();
        for (int i = 1; i < points.Count; i++)
        {
            Vector3 d = points[i] - points[i - 1];
            // Lane points lie beside the centre line while nodes lie on it, so a leg is slightly
            // oblique. The longer axis decides: 20 m east with a small step north is still East.
            legs.Add(MathF.Abs(d.X) > MathF.Abs(d.Z) ? (d.X > 0 ? Compass.East : Compass.West) : (d.Z > 0 ? Compass.North : Compass.South));
        }

        return legs;
    }

    [Fact]
    public void A_stop_ahead_on_the_same_street_needs_no_junction()
    {
        // Squares 1 and 3 lie on the same street between two nodes, so the route is empty.
        Assert.Empty(Route(InLane(1, 0, Compass.East), Compass.East, InLane(3, 0, Compass.East), Compass.East));
    }

    [Fact]
    public void A_stop_behind_the_bus_is_reached_round_the_block_without_turning_back()
    {
        Vector3 from = InLane(3, 0, Compass.East), to = InLane(1, 0, Compass.East);
        List<CityNode> route = Route(from, Compass.East, to, Compass.East);
        List<Compass> legs = Legs(from, route, to);

        for (int i = 1; i < legs.Count; i++)
        {
            // Two opposite headings in a row would be a U-turn in the street.
            Assert.NotEqual(legs[i - 1].Opposite(), legs[i]);
        }

        Assert.Equal(Compass.East, legs[^1]);
        // The target is on the street leading east from the north-west corner, so the last node
        // has to be that corner.
        Assert.Equal(Map.NodeAt(0, 0), route[^1]);
    }

    [Theory]
    [InlineData(Compass.North)]
    [InlineData(Compass.South)]
    public void A_stop_is_reached_travelling_the_way_it_serves_so_it_is_on_the_buses_side(Compass serves)
    {
        Vector3 from = InLane(0, 2, Compass.North), to = InLane(8, 5, serves);
        List<CityNode> route = Route(from, Compass.North, to, serves);

        // The target is the same square in both cases. A bus going north enters its street from
        // the south end, one going south from the north end.
        Assert.Equal(serves, Legs(from, route, to)[^1]);
    }

    [Fact]
    public void A_bus_in_the_depot_leaves_by_the_gate()
    {
        CityNode gate = Map.NodeAt(4, 6)!;
        // The start is inside the depot, off the streets, so the first node must be the one in
        // front of the gate.
        List<CityNode> route = Route(Map.Centre(2, 8), Compass.North, InLane(7, 0, Compass.East), Compass.East);

        Assert.Equal(gate, route[0]);
    }
}
