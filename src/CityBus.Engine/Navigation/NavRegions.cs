using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// The walkable cells merged into rectangles of one area each (the mesh's convex pieces), the
/// portals joining neighbouring rectangles, and which rectangles are connected at all.
/// </summary>
internal sealed class NavRegions
{
    public NavRegions(NavGrid grid, int[] cellRegion, List<(int X0, int Z0, int X1, int Z1, byte Area)> rects, List<NavPortal>[] portals)
    {
        Grid = grid;
        CellRegion = cellRegion;
        Count = rects.Count;
        X0 = new int[Count];
        Z0 = new int[Count];
        X1 = new int[Count];
        Z1 = new int[Count];
        Area = new byte[Count];
        PortalStart = new int[Count + 1];
        int total = 0;
        for (int r = 0; r < Count; r++)
        {
            (X0[r], Z0[r], X1[r], Z1[r], Area[r]) = rects[r];
            PortalStart[r] = total;
            total += portals[r].Count;
        }

        PortalStart[Count] = total;
        Portals = new NavPortal[total];
        for (int r = 0; r < Count; r++)
        {
            portals[r].CopyTo(Portals, PortalStart[r]);
        }

        Component = new int[Count];
        ComponentCount = LabelComponents();
        for (int r = 0; r < Count; r++)
        {
            AreaBits |= 1 << Area[r];
        }
    }

    public NavGrid Grid { get; }

    /// <summary>For every grid cell, the region holding it or -1.</summary>
    public int[] CellRegion { get; }

    public int Count { get; }

    public int[] X0 { get; }

    public int[] Z0 { get; }

    /// <summary>One past the last cell along X.</summary>
    public int[] X1 { get; }

    public int[] Z1 { get; }

    public byte[] Area { get; }

    /// <summary>Region r's portals are Portals[PortalStart[r] .. PortalStart[r + 1]).</summary>
    public int[] PortalStart { get; }

    public NavPortal[] Portals { get; }

    /// <summary>Regions with the same number are joined by some chain of portals.</summary>
    public int[] Component { get; }

    public int ComponentCount { get; }

    /// <summary>The areas present anywhere on the mesh.</summary>
    public int AreaBits { get; }

    public Vector2 Min(int r) => new(Grid.EdgeX(X0[r]), Grid.EdgeZ(Z0[r]));

    public Vector2 Max(int r) => new(Grid.EdgeX(X1[r]), Grid.EdgeZ(Z1[r]));

    public Vector2 Centre(int r) => (Min(r) + Max(r)) * 0.5f;

    /// <summary>The point of the region nearest to p, kept a hair inside its rim.</summary>
    public Vector2 ClosestPoint(int r, Vector2 p, float inset = 0.005f)
    {
        Vector2 min = Min(r) + new Vector2(inset), max = Max(r) - new Vector2(inset);
        return Vector2.Clamp(p, min, max);
    }

    private int LabelComponents()
    {
        Array.Fill(Component, -1);
        var stack = new Stack<int>();
        int label = 0;
        for (int seed = 0; seed < Count; seed++)
        {
            if (Component[seed] >= 0)
            {
                continue;
            }

            Component[seed] = label;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int r = stack.Pop();
                for (int p = PortalStart[r]; p < PortalStart[r + 1]; p++)
                {
                    int n = Portals[p].Neighbour;
                    if (Component[n] < 0)
                    {
                        Component[n] = label;
                        stack.Push(n);
                    }
                }
            }

            label++;
        }

        return label;
    }
}
