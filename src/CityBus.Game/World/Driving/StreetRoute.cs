using System.Numerics;
using CityBus.Game.World.City;

namespace CityBus.Game.World.Driving;

/// <summary>
/// Which junctions a bus drives through to reach a place, on a town's streets taken as one-way
/// pairs: a bus never turns back on itself in the street (it goes round the block instead), and it
/// reaches a stop travelling the way the stop serves, so the stop is on its side of the road.
/// </summary>
internal static class StreetRoute
{
    /// <summary>Extra metres a turn counts for, so a straight run wins over a zig-zag of the same length; turning left crosses the other lane.</summary>
    private const float RightTurnCost = 10f, LeftTurnCost = 20f;

    /// <summary>
    /// The nodes to pass, in order, from a bus at <paramref name="position"/> heading
    /// <paramref name="heading"/> to <paramref name="target"/>, reached heading about
    /// <paramref name="targetHeading"/>. Empty when the target is ahead on the same street; false
    /// when there is no way there.
    /// </summary>
    public static bool Find(CityMap map, Vector3 position, Vector3 heading, Vector3 target, Vector3 targetHeading, List<CityNode> into)
    {
        into.Clear();
        if (map.Nodes.Count == 0 || Start(map, position, heading) is not { } start)
        {
            return false;
        }

        (CityNode Node, Compass? Leave)? goal = Goal(map, target, targetHeading);
        if (goal is null)
        {
            return false;
        }

        // Already on the stop's street, short of it and going its way: straight there.
        if (goal.Value.Leave is { } leave && start.Behind == goal.Value.Node && start.Heading == leave && Vector3.Dot(target - position, leave.World()) > 0f)
        {
            return true;
        }

        return Search(map, start, goal.Value, into);
    }

    /// <summary>The node a bus comes to next: where it is heading, on the street it is on.</summary>
    private static (CityNode Next, Compass Heading, CityNode? Behind, float Distance)? Start(CityMap map, Vector3 position, Vector3 heading)
    {
        (int c, int r) = map.TileAt(position);
        if (map[c, r] is TileKind.Depot or TileKind.Gate)
        {
            foreach (CityNode node in map.Nodes)
            {
                if (node.Gate is { } gate)
                {
                    return (node, gate.Opposite(), null, Vector3.Distance(position, node.Position));
                }
            }

            return null;
        }

        if (!map.IsRoad(c, r))
        {
            CityNode nearest = Nearest(map, position);
            return (nearest, Closest(heading, CompassExtensions.All), null, Vector3.Distance(position, nearest.Position));
        }

        var ways = new List<Compass>();
        foreach (Compass d in CompassExtensions.All)
        {
            if (map.Leads(c, r, d) && map[c + d.Dc(), r + d.Dr()] == TileKind.Road)
            {
                ways.Add(d);
            }
        }

        if (ways.Count == 0)
        {
            return null;
        }

        Compass h = Closest(heading, ways);
        if (map.NodeAt(c, r) is { } here && Vector3.Dot(here.Position - position, h.World()) > 2f)
        {
            return (here, h, null, Vector3.Distance(position, here.Position));
        }

        CityNode? ahead = Walk(map, c, r, h), behind = Walk(map, c, r, h.Opposite());
        return ahead is null ? null : (ahead, h, behind, Vector3.Distance(position, ahead.Position));
    }

    /// <summary>The node a bus must leave, and the way it must leave it, to come upon the target.</summary>
    private static (CityNode Node, Compass? Leave)? Goal(CityMap map, Vector3 target, Vector3 targetHeading)
    {
        (int c, int r) = map.TileAt(target);
        if (map[c, r] is TileKind.Depot or TileKind.Gate)
        {
            foreach (CityNode node in map.Nodes)
            {
                if (node.Gate is { } gate)
                {
                    return (node, gate);
                }
            }
        }

        if (map.IsRoad(c, r) && map.NodeAt(c, r) is null)
        {
            var along = new List<Compass>();
            foreach (Compass d in CompassExtensions.All)
            {
                if (map.Leads(c, r, d))
                {
                    along.Add(d);
                }
            }

            if (along.Count > 0)
            {
                Compass h = Closest(targetHeading, along);
                if (Walk(map, c, r, h.Opposite()) is { } upstream)
                {
                    return (upstream, h);
                }
            }
        }

        return map.Nodes.Count == 0 ? null : (Nearest(map, target), null);
    }

    private static bool Search(CityMap map, (CityNode Next, Compass Heading, CityNode? Behind, float Distance) start, (CityNode Node, Compass? Leave) goal, List<CityNode> into)
    {
        var index = new Dictionary<CityNode, int>();
        for (int i = 0; i < map.Nodes.Count; i++)
        {
            index[map.Nodes[i]] = i;
        }

        int states = map.Nodes.Count * 4;
        float[] cost = new float[states];
        int[] from = new int[states];
        Array.Fill(cost, float.MaxValue);
        Array.Fill(from, -1);
        var queue = new PriorityQueue<int, float>();
        int first = (index[start.Next] * 4) + (int)start.Heading;
        cost[first] = start.Distance;
        queue.Enqueue(first, start.Distance);
        while (queue.TryDequeue(out int state, out float at))
        {
            if (at > cost[state])
            {
                continue;
            }

            CityNode node = map.Nodes[state / 4];
            var arrived = (Compass)(state % 4);
            if (node == goal.Node && (goal.Leave is not { } leave || leave != arrived.Opposite()))
            {
                for (int s = state; s >= 0; s = from[s])
                {
                    into.Add(map.Nodes[s / 4]);
                }

                into.Reverse();
                return true;
            }

            bool deadEnd = StreetArms(node) <= 1;
            foreach (Compass d in CompassExtensions.All)
            {
                if (!node.HasArm(d) || node.Gate == d || (d == arrived.Opposite() && !deadEnd) || Neighbour(map, node, d) is not { } next)
                {
                    continue;
                }

                float turn = d == arrived ? 0f : d == arrived.Right() ? RightTurnCost : LeftTurnCost;
                float total = at + Vector3.Distance(node.Position, next.Position) + turn;
                int to = (index[next] * 4) + (int)d;
                if (total < cost[to])
                {
                    cost[to] = total;
                    from[to] = state;
                    queue.Enqueue(to, total);
                }
            }
        }

        return false;
    }

    private static int StreetArms(CityNode node)
    {
        int arms = 0;
        foreach (Compass d in CompassExtensions.All)
        {
            if (node.HasArm(d) && node.Gate != d)
            {
                arms++;
            }
        }

        return arms;
    }

    private static CityNode? Neighbour(CityMap map, CityNode node, Compass d) => Walk(map, node.Column, node.Row, d);

    /// <summary>The first node along the road from a square (not counting it) in a direction.</summary>
    private static CityNode? Walk(CityMap map, int c, int r, Compass d)
    {
        for (int step = 0; step < map.Width + map.Height; step++)
        {
            c += d.Dc();
            r += d.Dr();
            if (!map.IsRoad(c, r))
            {
                return null;
            }

            if (map.NodeAt(c, r) is { } node)
            {
                return node;
            }
        }

        return null;
    }

    private static CityNode Nearest(CityMap map, Vector3 point)
    {
        CityNode best = map.Nodes[0];
        foreach (CityNode node in map.Nodes)
        {
            if (Vector3.DistanceSquared(node.Position, point) < Vector3.DistanceSquared(best.Position, point))
            {
                best = node;
            }
        }

        return best;
    }

    private static Compass Closest(Vector3 heading, IReadOnlyList<Compass> ways)
    {
        Compass best = ways[0];
        foreach (Compass d in ways)
        {
            if (Vector3.Dot(d.World(), heading) > Vector3.Dot(best.World(), heading))
            {
                best = d;
            }
        }

        return best;
    }
}
