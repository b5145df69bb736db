using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// A built navigation mesh and the queries on it: nearest point, path, ray along the surface and
/// constrained moves for agents. Queries reuse scratch state, so one mesh serves one thread (each
/// runtime has its own).
/// </summary>
internal sealed partial class NavMeshData
{
    private readonly NavPathfinder? _pathfinder;
    private readonly List<int> _portalChain = [];
    private readonly List<Vector2> _flat = [];
    private readonly List<Vector2> _taut = [];
    private Vector2[] _lefts = new Vector2[64];
    private Vector2[] _rights = new Vector2[64];
    private NavOutline? _outline;

    public NavMeshData(NavSettings settings, NavGrid? grid, NavRegions? regions)
    {
        Settings = settings;
        Grid = grid;
        Regions = regions;
        _pathfinder = regions is null ? null : new NavPathfinder(regions);
    }

    public NavSettings Settings { get; }

    public NavGrid? Grid { get; }

    public NavRegions? Regions { get; }

    public bool IsEmpty => Regions is null || Regions.Count == 0;

    internal NavPathfinder? Pathfinder => _pathfinder;

    public NavOutline Outline => _outline ??= Grid is null ? NavOutline.None : NavOutline.Build(Grid);

    public static NavMeshData Empty(NavSettings settings) => new(settings, null, null);

    /// <summary>How far a point may float above the mesh and still be placed on it (a bus's origin, a marker on a post).</summary>
    private float Above => MathF.Max(Settings.SnapDistance, Settings.AgentHeight);

    /// <summary>The nearest walkable point of the mask within the snap distance of a path end, an agent or a warp.</summary>
    public bool Snap(Vector3 point, int areaMask, out Vector3 position, out int cell) =>
        FindNearest(point, Settings.SnapDistance, Settings.SnapDistance, Above, areaMask, out position, out cell);

    /// <summary>
    /// The nearest point of a walkable cell of the mask to <paramref name="point"/>, searching rings of
    /// cells outwards, within a horizontal reach and a band of heights above and below the point.
    /// </summary>
    public bool FindNearest(Vector3 point, float horizontal, float below, float above, int areaMask, out Vector3 position, out int cell)
    {
        position = point;
        cell = -1;
        if (IsEmpty || Grid is null)
        {
            return false;
        }

        NavGrid grid = Grid;
        float cs = grid.CellSize;
        int cx = grid.CellX(point.X), cz = grid.CellZ(point.Z);
        int rings = (int)MathF.Ceiling(horizontal / cs) + 1;
        float best = float.MaxValue;
        float reach2 = horizontal * horizontal;
        for (int k = 0; k <= rings; k++)
        {
            float ringNear = (k - 1) * cs;
            if (cell >= 0 && ringNear > 0f && ringNear * ringNear > best)
            {
                break;
            }

            for (int iz = cz - k; iz <= cz + k; iz++)
            {
                bool edgeRow = iz == cz - k || iz == cz + k;
                int step = edgeRow ? 1 : Math.Max(1, 2 * k);
                for (int ix = cx - k; ix <= cx + k; ix += step)
                {
                    if (!grid.InBounds(ix, iz))
                    {
                        continue;
                    }

                    int i = grid.Index(ix, iz);
                    if (!grid.IsWalkable(i, areaMask))
                    {
                        continue;
                    }

                    float gap = point.Y - grid.Heights[i];
                    if (gap > above || gap < -below)
                    {
                        continue;
                    }

                    // A point over the cell (its rim included) stays; one beside it comes to just inside the rim.
                    float qx = Inside(point.X, grid.EdgeX(ix), grid.EdgeX(ix + 1));
                    float qz = Inside(point.Z, grid.EdgeZ(iz), grid.EdgeZ(iz + 1));
                    float flat2 = ((qx - point.X) * (qx - point.X)) + ((qz - point.Z) * (qz - point.Z));
                    float d2 = flat2 + (gap * gap);
                    if (flat2 <= reach2 + 1e-6f && d2 < best)
                    {
                        best = d2;
                        cell = i;
                        position = new Vector3(qx, grid.Heights[i], qz);
                    }
                }
            }
        }

        return cell >= 0;
    }

    /// <summary>
    /// The path from source to target over the mask's areas into <paramref name="corners"/>. The
    /// source must lie within the snap distance of the mesh; a target off the mesh or out of reach
    /// gives a partial path to the reachable point nearest to it.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 source, Vector3 target, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        if (IsEmpty || Grid is null || Regions is null || _pathfinder is null || !Snap(source, areaMask, out Vector3 start, out int startCell))
        {
            return NavPathStatus.Invalid;
        }

        bool targetOnMesh = Snap(target, areaMask, out Vector3 end, out int endCell);
        int startRegion = Regions.CellRegion[startCell];
        int goalRegion = targetOnMesh ? Regions.CellRegion[endCell] : -1;
        if (startRegion == goalRegion)
        {
            corners.Add(start);
            corners.Add(end);
            return NavPathStatus.Complete;
        }

        Vector2 to = targetOnMesh ? Flat(end) : Flat(target);
        bool reached = _pathfinder.Find(startRegion, Flat(start), goalRegion, to, areaMask, Settings.Areas, _portalChain, out _, out Vector2 stop);
        Funnel(startRegion, Flat(start), stop);
        Shortcut(areaMask & CorridorAreas(startRegion));

        corners.Add(start);
        for (int i = 1; i < _flat.Count - 1; i++)
        {
            if (Vector2.DistanceSquared(_flat[i], Flat(corners[^1])) > 1e-6f)
            {
                corners.Add(Grid.OnSurface(new Vector3(_flat[i].X, start.Y, _flat[i].Y), areaMask));
            }
        }

        Vector3 last = reached ? end : Grid.OnSurface(new Vector3(stop.X, start.Y, stop.Y), areaMask);
        if (corners.Count > 1 && Vector2.DistanceSquared(Flat(last), Flat(corners[^1])) <= 1e-6f)
        {
            corners.RemoveAt(corners.Count - 1);
        }

        corners.Add(last);
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>Pulls the last search's chain of portals taut into <see cref="_flat"/>.</summary>
    private void Funnel(int startRegion, Vector2 from, Vector2 to)
    {
        NavRegions regions = Regions!;
        int count = _portalChain.Count + 2;
        if (_lefts.Length < count)
        {
            _lefts = new Vector2[count * 2];
            _rights = new Vector2[count * 2];
        }

        _lefts[0] = _rights[0] = from;
        int previous = startRegion;
        for (int i = 0; i < _portalChain.Count; i++)
        {
            NavPortal portal = regions.Portals[_portalChain[i]];
            Vector2 heading = regions.Centre(portal.Neighbour) - regions.Centre(previous);
            Vector2 mid = (portal.A + portal.B) * 0.5f;
            bool aIsLeft = NavFunnel.Cross(heading, portal.A - mid) > 0f;
            _lefts[i + 1] = aIsLeft ? portal.A : portal.B;
            _rights[i + 1] = aIsLeft ? portal.B : portal.A;
            previous = portal.Neighbour;
        }

        _lefts[count - 1] = _rights[count - 1] = to;
        _flat.Clear();
        NavFunnel.Pull(_lefts.AsSpan(0, count), _rights.AsSpan(0, count), _flat);
    }

    /// <summary>
    /// The funnel is taut only within the chain of regions the search chose, and that chain can
    /// pass a region's edge where a neighbouring chain would not. Looking along the grid from each
    /// corner for the farthest point of the path still in sight pulls such corners out. Sight is
    /// limited to the areas the chain crossed, so a dear area the search avoided stays avoided.
    /// </summary>
    private void Shortcut(int areaMask)
    {
        if (_flat.Count <= 2)
        {
            return;
        }

        _taut.Clear();
        Vector2 anchor = _flat[0];
        _taut.Add(anchor);
        int next = 1;
        while (next < _flat.Count)
        {
            int seen = next;
            while (seen + 1 < _flat.Count && Visible(anchor, _flat[seen + 1], areaMask))
            {
                seen++;
            }

            if (seen == _flat.Count - 1)
            {
                _taut.Add(_flat[seen]);
                break;
            }

            // The last point of the leg beyond the farthest corner in sight that is still in sight.
            float lo = 0f, hi = 1f;
            for (int k = 0; k < 14; k++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Visible(anchor, Vector2.Lerp(_flat[seen], _flat[seen + 1], mid), areaMask))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            anchor = Vector2.Lerp(_flat[seen], _flat[seen + 1], lo);
            _flat[seen] = anchor;
            _taut.Add(anchor);
            next = seen + 1;
        }

        _flat.Clear();
        _flat.AddRange(_taut);
    }

    private bool Visible(Vector2 from, Vector2 to, int areaMask) =>
        !Raycast(new Vector3(from.X, 0f, from.Y), new Vector3(to.X, 0f, to.Y), areaMask, out _);

    /// <summary>The areas of the regions the last search's chain passes through.</summary>
    private int CorridorAreas(int startRegion)
    {
        NavRegions regions = Regions!;
        int mask = 1 << regions.Area[startRegion];
        foreach (int portal in _portalChain)
        {
            mask |= 1 << regions.Area[regions.Portals[portal].Neighbour];
        }

        return mask;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Inside(float value, float min, float max)
    {
        const float Inset = 0.001f;
        return value < min ? min + Inset : value > max ? max - Inset : value;
    }
}
