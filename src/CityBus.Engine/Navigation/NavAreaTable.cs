namespace CityBus.Engine.Navigation;

/// <summary>
/// The 32 navigation areas: a name and a travel cost each. Paths prefer cheap areas; masks choose
/// which areas a query may use at all (a pedestrian leaves out the road and keeps the crossings).
/// </summary>
public sealed class NavAreaTable
{
    public const int Count = 32;

    public const int Walkable = 0;
    public const int Road = 1;
    public const int Pavement = 2;
    public const int Crossing = 3;
    public const int Grass = 4;

    private readonly string?[] _names = new string?[Count];
    private readonly float[] _costs = new float[Count];

    public NavAreaTable()
    {
        Array.Fill(_costs, 1f);
        _names[Walkable] = "Walkable";
        _names[Road] = "Road";
        _names[Pavement] = "Pavement";
        _names[Crossing] = "Crossing";
        _names[Grass] = "Grass";
    }

    public string? NameOf(int area) => area is >= 0 and < Count ? _names[area] : null;

    /// <summary>The area with this name (case-insensitive), or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    public float CostOf(int area) => area is >= 0 and < Count ? _costs[area] : 1f;

    public void SetName(int area, string name)
    {
        CheckIndex(area);
        _names[area] = name;
    }

    /// <summary>Costs below 0.01 would let the path search ignore distance, so they are raised to it.</summary>
    public void SetCost(int area, float cost)
    {
        CheckIndex(area);
        _costs[area] = float.IsFinite(cost) ? MathF.Max(0.01f, cost) : 1f;
    }

    /// <summary>The cheapest cost among the areas in the mask: what keeps the search's estimate from overshooting.</summary>
    internal float MinCost(int areaMask)
    {
        float min = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            if ((areaMask & (1 << i)) != 0)
            {
                min = MathF.Min(min, _costs[i]);
            }
        }

        return min == float.MaxValue ? 1f : min;
    }

    internal void CopyCostsTo(float[] costs) => _costs.CopyTo(costs, 0);

    private static void CheckIndex(int area)
    {
        if (area is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, "navigation areas are numbered 0 to 31");
        }
    }
}
