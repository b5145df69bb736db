using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Game.World.City;

/// <summary>
/// Fills a block of buildings or houses: a row of lots along each side facing the street, corner
/// lots facing two streets, and the yard behind them. City blocks stand shoulder to shoulder and
/// rise towards the middle of the map; houses stand apart behind front gardens.
/// </summary>
internal sealed class BlockBuilder
{
    private readonly CityWork _work;
    private readonly BuildingBuilder _buildings;

    public BlockBuilder(CityWork work)
    {
        _work = work;
        _buildings = new BuildingBuilder(work);
    }

    public void Build(CityBlock block)
    {
        bool houses = block.Kind == TileKind.Houses;
        float setback = houses ? 3.5f : 0f;
        float depth = houses ? 10f : MathF.Min(16f, (MathF.Min(block.Size.X, block.Size.Y) / 2f) - 6f);
        var min = block.Min + new Vector2(setback, setback);
        var max = block.Max - new Vector2(setback, setback);

        // North and south rows run the full width and own the corners; east and west rows fill between.
        Row(block, new Vector2(min.X, max.Y), new Vector2(max.X, max.Y), Compass.North, depth, cornerStart: true, cornerEnd: true);
        Row(block, new Vector2(max.X, min.Y), new Vector2(min.X, min.Y), Compass.South, depth, cornerStart: true, cornerEnd: true);
        Row(block, new Vector2(max.X, max.Y - depth), new Vector2(max.X, min.Y + depth), Compass.East, depth, cornerStart: false, cornerEnd: false);
        Row(block, new Vector2(min.X, min.Y + depth), new Vector2(min.X, max.Y - depth), Compass.West, depth, cornerStart: false, cornerEnd: false);

        // The ground of the block: gardens round the houses, gravel round a courtyard's lawn, never one over the other.
        Vector2 inner0 = min + new Vector2(depth, depth), inner1 = max - new Vector2(depth, depth);
        if (houses || inner1.X - inner0.X < 6f || inner1.Y - inner0.Y < 6f)
        {
            Ground(block.Min, block.Max, houses ? CityPalette.Grass : CityPalette.Gravel);
        }
        else
        {
            Ground(block.Min, new Vector2(block.Max.X, inner0.Y), CityPalette.Gravel);
            Ground(new Vector2(block.Min.X, inner1.Y), block.Max, CityPalette.Gravel);
            Ground(new Vector2(block.Min.X, inner0.Y), new Vector2(inner0.X, inner1.Y), CityPalette.Gravel);
            Ground(new Vector2(inner1.X, inner0.Y), new Vector2(block.Max.X, inner1.Y), CityPalette.Gravel);
            Courtyard(inner0, inner1);
        }

        if (houses)
        {
            Hedges(block);
        }
    }

    /// <summary>
    /// Lots along one side, from <paramref name="from"/> to <paramref name="to"/> on the building line
    /// (left to right seen from the street), each <paramref name="depth"/> deep.
    /// </summary>
    private void Row(CityBlock block, Vector2 from, Vector2 to, Compass facing, float depth, bool cornerStart, bool cornerEnd)
    {
        bool houses = block.Kind == TileKind.Houses;
        float length = Vector2.Distance(from, to);
        if (length < 4f)
        {
            return;
        }

        Vector2 along = (to - from) / length;
        Vector3 front = facing.World();
        var inward = new Vector2(-front.X, -front.Z);
        float at = 0f;
        while (at < length - 3f)
        {
            float width = houses ? _work.Range(8f, 11f) : _work.Range(10f, 21f);
            float gap = houses ? _work.Range(2f, 4f) : 0f;
            if (length - (at + width + gap) < 9f)
            {
                width = length - at - gap;
            }

            if (width < 5f)
            {
                break;
            }

            bool startCorner = cornerStart && at < 0.01f, endCorner = cornerEnd && at + width + gap >= length - 0.01f;
            Vector2 a = from + (along * (at + (gap / 2f))), b = a + (along * width);
            var lot = new Lot(a, b, inward, depth, facing, startCorner, endCorner);
            _buildings.Build(lot, Storeys(block, (a + b) / 2f, houses), houses);
            at += width + gap;
        }
    }

    private int Storeys(CityBlock block, Vector2 at, bool houses)
    {
        if (houses)
        {
            return _work.Random.Value < 0.3f ? 3 : 2;
        }

        // Taller towards the middle of town.
        Vector2 half = _work.Map.Size / 2f;
        float centre = 1f - MathX.Clamp01(MathF.Max(MathF.Abs(at.X) / half.X, MathF.Abs(at.Y) / half.Y));
        int low = 2 + (int)(centre * 4f), high = 4 + (int)(centre * 7f);
        return _work.Random.Range(low, high + 1);
    }

    /// <summary>
    /// The yard inside a city block: a lawn with trees, and where there is room, low back buildings
    /// (workshops, garages, a school hall) so the block does not look hollow from above.
    /// </summary>
    private void Courtyard(Vector2 min, Vector2 max)
    {
        Ground(min, max, CityPalette.Grass);
        const float Cell = 22f;
        int across = Math.Max(1, (int)((max.X - min.X) / Cell)), down = Math.Max(1, (int)((max.Y - min.Y) / Cell));
        Vector2 size = new((max.X - min.X) / across, (max.Y - min.Y) / down);
        for (int i = 0; i < across; i++)
        {
            for (int j = 0; j < down; j++)
            {
                Vector2 lo = min + (new Vector2(i, j) * size), hi = lo + size;
                bool room = size.X > 16f && size.Y > 16f;
                if (room && _work.Random.Value < 0.55f)
                {
                    // Set in from the cell so the back buildings stand apart from the fronts and each other.
                    Vector2 a = new(lo.X + 4f, lo.Y + 4f), b = new(hi.X - 4f, lo.Y + 4f);
                    var lot = new Lot(a, b, Vector2.UnitY, MathF.Max(hi.Y - lo.Y - 8f, 5f), Compass.South, false, false);
                    _buildings.Build(lot, _work.Random.Range(1, 3), house: false, shop: false);
                }
                else
                {
                    int trees = _work.Random.Range(1, 3);
                    for (int k = 0; k < trees; k++)
                    {
                        var at = new Vector2(_work.Range(lo.X + 3f, hi.X - 3f), _work.Range(lo.Y + 3f, hi.Y - 3f));
                        FurnitureBuilder.Tree(_work, new Vector3(at.X, CityMetrics.KerbHeight, at.Y), _work.Range(0.8f, 1.2f), full: false);
                    }
                }
            }
        }
    }

    private void Ground(Vector2 min, Vector2 max, Color colour)
    {
        Span<Vector2> rect = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        _work.Meshes.Top(CityLook.Plain, rect, CityMetrics.KerbHeight, colour);
    }

    /// <summary>Low hedges round a block of houses, between the pavement and the front gardens.</summary>
    private void Hedges(CityBlock block)
    {
        const float Height = 0.8f, Thick = 0.5f, Inset = 0.4f;
        Vector2 lo = block.Min + new Vector2(Inset, Inset), hi = block.Max - new Vector2(Inset, Inset);
        FurnitureBuilder.Hedge(_work, new Vector2(lo.X, hi.Y - Thick), new Vector2(hi.X, hi.Y), Height);
        FurnitureBuilder.Hedge(_work, new Vector2(lo.X, lo.Y), new Vector2(hi.X, lo.Y + Thick), Height);
        FurnitureBuilder.Hedge(_work, new Vector2(lo.X, lo.Y + Thick), new Vector2(lo.X + Thick, hi.Y - Thick), Height);
        FurnitureBuilder.Hedge(_work, new Vector2(hi.X - Thick, lo.Y + Thick), new Vector2(hi.X, hi.Y - Thick), Height);
    }
}
