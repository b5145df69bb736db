using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>
/// A city map read from rows of characters, one per 20 m square ('#' street, 'B' buildings,
/// 'H' houses, 'P' park, 'S' square, 'D' depot yard, 'G' depot gate, '.' open ground), and what
/// follows from it: the street nodes, the straight streets between them and the blocks. The map
/// is centred on the world's origin with its first row to the north.
/// </summary>
public sealed class CityMap
{
    private readonly TileKind[] _tiles;
    private readonly CityNode?[] _nodes;
    private readonly List<CityNode> _nodeList = [];
    private readonly List<CityStreet> _streets = [];
    private readonly List<CityBlock> _blocks = [];

    public CityMap(IReadOnlyList<string> rows, List<string> problems)
    {
        Height = rows.Count;
        Width = rows.Count == 0 ? 0 : rows.Max(r => r.Length);
        _tiles = new TileKind[Width * Height];
        _nodes = new CityNode?[Width * Height];
        for (int r = 0; r < Height; r++)
        {
            if (rows[r].Length != Width)
            {
                problems.Add($"row {r} has {rows[r].Length} squares, not {Width}; the rest is open ground");
            }

            for (int c = 0; c < rows[r].Length; c++)
            {
                if (!TryKind(rows[r][c], out TileKind kind))
                {
                    problems.Add($"row {r}, column {c}: '{rows[r][c]}' is not a map square; it is open ground");
                }

                _tiles[(r * Width) + c] = kind;
            }
        }

        FindNodes(problems);
        FindStreets();
        FindBlocks();
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<CityNode> Nodes => _nodeList;

    public IReadOnlyList<CityStreet> Streets => _streets;

    public IReadOnlyList<CityBlock> Blocks => _blocks;

    /// <summary>The map's extent in the ground plane: x from -Size.X/2, z from -Size.Y/2.</summary>
    public Vector2 Size => new(Width * CityMetrics.Tile, Height * CityMetrics.Tile);

    public TileKind this[int column, int row] =>
        column >= 0 && row >= 0 && column < Width && row < Height ? _tiles[(row * Width) + column] : TileKind.Open;

    public bool IsRoad(int column, int row) => this[column, row] == TileKind.Road;

    public CityNode? NodeAt(int column, int row) =>
        column >= 0 && row >= 0 && column < Width && row < Height ? _nodes[(row * Width) + column] : null;

    /// <summary>The middle of a square on the ground.</summary>
    public Vector3 Centre(int column, int row) =>
        new((column + 0.5f - (Width / 2f)) * CityMetrics.Tile, 0f, ((Height / 2f) - row - 0.5f) * CityMetrics.Tile);

    /// <summary>The square under a point of the ground, which may be off the map.</summary>
    public (int Column, int Row) TileAt(Vector3 point) =>
        ((int)MathF.Floor((point.X / CityMetrics.Tile) + (Width / 2f)), (int)MathF.Floor((Height / 2f) - (point.Z / CityMetrics.Tile)));

    /// <summary>True when traffic can leave this road square in that direction: onto more road, or through the depot gate.</summary>
    public bool Leads(int column, int row, Compass d)
    {
        if (!IsRoad(column, row))
        {
            return false;
        }

        TileKind next = this[column + d.Dc(), row + d.Dr()];
        return next is TileKind.Road or TileKind.Gate;
    }

    private static bool TryKind(char c, out TileKind kind)
    {
        kind = c switch
        {
            '#' => TileKind.Road,
            'B' => TileKind.Buildings,
            'H' => TileKind.Houses,
            'P' => TileKind.Park,
            'S' => TileKind.Square,
            'D' => TileKind.Depot,
            'G' => TileKind.Gate,
            _ => TileKind.Open,
        };
        return kind != TileKind.Open || c is '.' or ' ';
    }

    private void FindNodes(List<string> problems)
    {
        for (int r = 0; r < Height; r++)
        {
            for (int c = 0; c < Width; c++)
            {
                if (!IsRoad(c, r))
                {
                    continue;
                }

                bool n = Leads(c, r, Compass.North), e = Leads(c, r, Compass.East), s = Leads(c, r, Compass.South), w = Leads(c, r, Compass.West);
                bool straight = (n && s && !e && !w) || (e && w && !n && !s);
                if (straight)
                {
                    continue;
                }

                var node = new CityNode(c, r, Centre(c, r));
                foreach (Compass d in CompassExtensions.All)
                {
                    if (Leads(c, r, d))
                    {
                        node.SetArm(d);
                        if (this[c + d.Dc(), r + d.Dr()] == TileKind.Gate)
                        {
                            node.Gate = d;
                        }
                    }
                }

                _nodes[(r * Width) + c] = node;
                _nodeList.Add(node);
            }
        }

        foreach (CityNode node in _nodeList)
        {
            SetPriorities(node);
            foreach (Compass d in new[] { Compass.East, Compass.South })
            {
                if (NodeAt(node.Column + d.Dc(), node.Row + d.Dr()) is { } next && node.HasArm(d) && node.Gate != d)
                {
                    problems.Add($"the street squares at column {node.Column}, row {node.Row} and column {next.Column}, row {next.Row} are both junctions or bends; leave a straight square between them so their corners fit");
                }
            }
        }
    }

    /// <summary>The longer of the two roads through a junction has the right of way; across the map, east-west wins a tie.</summary>
    private void SetPriorities(CityNode node)
    {
        int across = Run(node, Compass.East) + Run(node, Compass.West);
        int along = Run(node, Compass.North) + Run(node, Compass.South);
        bool eastWestLeads = across >= along;
        foreach (Compass d in CompassExtensions.All)
        {
            // Buses leaving the depot give way to the street.
            bool priority = node.Gate != d && (node.ArmCount < 3 || d.IsNorthSouth() != eastWestLeads);
            node.SetPriority(d, priority);
        }
    }

    private int Run(CityNode node, Compass d)
    {
        int length = 0;
        for (int c = node.Column + d.Dc(), r = node.Row + d.Dr(); IsRoad(c, r); c += d.Dc(), r += d.Dr())
        {
            length++;
        }

        return length;
    }

    private void FindStreets()
    {
        foreach (CityNode node in _nodeList)
        {
            foreach (Compass d in new[] { Compass.East, Compass.South })
            {
                if (!node.HasArm(d) || node.Gate == d)
                {
                    continue;
                }

                int c = node.Column + d.Dc(), r = node.Row + d.Dr();
                while (IsRoad(c, r) && NodeAt(c, r) is null)
                {
                    c += d.Dc();
                    r += d.Dr();
                }

                if (NodeAt(c, r) is { } end)
                {
                    _streets.Add(new CityStreet(node, end, d));
                }
            }
        }
    }

    /// <summary>Squares of one kind grouped greedily into rectangles: a run along the row, then as many rows as match.</summary>
    private void FindBlocks()
    {
        bool[] taken = new bool[_tiles.Length];
        for (int r = 0; r < Height; r++)
        {
            for (int c = 0; c < Width; c++)
            {
                TileKind kind = BlockKind(c, r);
                if (taken[(r * Width) + c] || kind is TileKind.Road or TileKind.Open)
                {
                    continue;
                }

                int c1 = c;
                while (c1 + 1 < Width && !taken[(r * Width) + c1 + 1] && BlockKind(c1 + 1, r) == kind)
                {
                    c1++;
                }

                int r1 = r;
                while (r1 + 1 < Height && RowMatches(c, c1, r1 + 1, kind, taken))
                {
                    r1++;
                }

                for (int rr = r; rr <= r1; rr++)
                {
                    for (int cc = c; cc <= c1; cc++)
                    {
                        taken[(rr * Width) + cc] = true;
                    }
                }

                Vector3 nw = Centre(c, r), se = Centre(c1, r1);
                float half = CityMetrics.Tile / 2f;
                _blocks.Add(new CityBlock(kind, c, r, c1, r1, new Vector2(nw.X - half, se.Z - half), new Vector2(se.X + half, nw.Z + half)));
            }
        }
    }

    /// <summary>The gate belongs to the depot's yard.</summary>
    private TileKind BlockKind(int c, int r) => this[c, r] == TileKind.Gate ? TileKind.Depot : this[c, r];

    private bool RowMatches(int c0, int c1, int r, TileKind kind, bool[] taken)
    {
        for (int c = c0; c <= c1; c++)
        {
            if (taken[(r * Width) + c] || BlockKind(c, r) != kind)
            {
                return false;
            }
        }

        return true;
    }
}
