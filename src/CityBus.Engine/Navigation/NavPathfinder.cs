using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// A* over the regions. Each region is entered at one point of its portal, the point that makes
/// the straight way on to the target shortest, so the cost of a route follows its real length
/// (times the areas' costs). When the target is out of reach the search returns the route to the
/// reachable point nearest to it.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavRegions _regions;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _parentPortal;
    private readonly Vector2[] _entry;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly float[] _costs = new float[NavAreaTable.Count];
    private int _stamp;

    public NavPathfinder(NavRegions regions)
    {
        _regions = regions;
        int n = regions.Count;
        _g = new float[n];
        _parent = new int[n];
        _parentPortal = new int[n];
        _entry = new Vector2[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    /// <summary>Regions searched by the last call; the benchmark reports it.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds the chain of portals from <paramref name="start"/> to <paramref name="goal"/> (-1 when
    /// the target lies off the mesh). Returns whether the goal was reached; otherwise
    /// <paramref name="end"/> and <paramref name="endRegion"/> are the nearest reachable point.
    /// </summary>
    public bool Find(int start, Vector2 from, int goal, Vector2 target, int areaMask, NavAreaTable areas, List<int> portalChain, out int endRegion, out Vector2 end)
    {
        portalChain.Clear();
        areas.CopyCostsTo(_costs);
        bool fullMask = (areaMask & _regions.AreaBits) == _regions.AreaBits;

        // With every area allowed, reachability is connectivity: when the goal is elsewhere, pick
        // the nearest point of our own piece up front and search straight for it.
        if (fullMask && (goal < 0 || _regions.Component[goal] != _regions.Component[start]))
        {
            (goal, target) = NearestInComponent(_regions.Component[start], target);
            Search(start, from, goal, target, areaMask, areas.MinCost(areaMask), out _, out _);
            endRegion = goal;
            end = target;
            Chain(goal, start, portalChain);
            return false;
        }

        bool reached = Search(start, from, goal, target, areaMask, areas.MinCost(areaMask), out int best, out Vector2 bestPoint);
        endRegion = reached ? goal : best;
        end = reached ? target : bestPoint;
        Chain(endRegion, start, portalChain);
        return reached;
    }

    private bool Search(int start, Vector2 from, int goal, Vector2 target, int areaMask, float minCost, out int best, out Vector2 bestPoint)
    {
        int stamp = NextStamp();
        _open.Clear();
        _g[start] = 0f;
        _entry[start] = from;
        _parent[start] = -1;
        _parentPortal[start] = -1;
        _seen[start] = stamp;
        _open.Enqueue(start, Vector2.Distance(from, target) * minCost);
        best = start;
        bestPoint = _regions.ClosestPoint(start, target);
        float bestDistance = Vector2.Distance(bestPoint, target);
        int expanded = 0;

        while (_open.TryDequeue(out int u, out _))
        {
            if (_closed[u] == stamp)
            {
                continue;
            }

            _closed[u] = stamp;
            expanded++;
            if (u == goal)
            {
                LastExpanded = expanded;
                return true;
            }

            Vector2 near = _regions.ClosestPoint(u, target);
            float distance = Vector2.Distance(near, target);
            if (distance < bestDistance - 1e-4f)
            {
                (best, bestPoint, bestDistance) = (u, near, distance);
            }

            Vector2 entry = _entry[u];
            float cost = _costs[_regions.Area[u]];
            NavPortal[] portals = _regions.Portals;
            for (int p = _regions.PortalStart[u]; p < _regions.PortalStart[u + 1]; p++)
            {
                int v = portals[p].Neighbour;
                if (_closed[v] == stamp || (areaMask & (1 << _regions.Area[v])) == 0)
                {
                    continue;
                }

                Vector2 q = Crossing(entry, target, portals[p].A, portals[p].B);
                float g = _g[u] + (Vector2.Distance(entry, q) * cost);
                if (_seen[v] == stamp && g >= _g[v])
                {
                    continue;
                }

                _seen[v] = stamp;
                _g[v] = g;
                _entry[v] = q;
                _parent[v] = u;
                _parentPortal[v] = p;
                _open.Enqueue(v, g + (Vector2.Distance(q, target) * minCost));
            }
        }

        LastExpanded = expanded;
        return false;
    }

    private (int Region, Vector2 Point) NearestInComponent(int component, Vector2 target)
    {
        int best = -1;
        Vector2 bestPoint = target;
        float bestDistance = float.MaxValue;
        for (int r = 0; r < _regions.Count; r++)
        {
            if (_regions.Component[r] != component)
            {
                continue;
            }

            Vector2 near = _regions.ClosestPoint(r, target);
            float distance = Vector2.DistanceSquared(near, target);
            if (distance < bestDistance)
            {
                (best, bestPoint, bestDistance) = (r, near, distance);
            }
        }

        return (best, bestPoint);
    }

    private void Chain(int end, int start, List<int> portalChain)
    {
        for (int r = end; r != start && r >= 0; r = _parent[r])
        {
            portalChain.Add(_parentPortal[r]);
        }

        portalChain.Reverse();
    }

    /// <summary>
    /// The point of portal AB on the shortest way from p to t: where the straight line crosses it,
    /// with t mirrored over the portal's line when both lie on the same side, clamped to the portal.
    /// </summary>
    internal static Vector2 Crossing(Vector2 p, Vector2 t, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float length2 = ab.LengthSquared();
        if (length2 < 1e-12f)
        {
            return a;
        }

        Vector2 n = new(-ab.Y, ab.X);
        float sp = Vector2.Dot(p - a, n), st = Vector2.Dot(t - a, n);
        if ((sp > 0f) == (st > 0f))
        {
            t -= n * (2f * st / n.LengthSquared());
            st = -st;
        }

        float denominator = sp - st;
        Vector2 hit = MathF.Abs(denominator) < 1e-12f ? p : p + ((t - p) * (sp / denominator));
        float s = Math.Clamp(Vector2.Dot(hit - a, ab) / length2, 0f, 1f);
        return a + (ab * s);
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }

        return _stamp;
    }
}
