using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Game.World.City;

/// <summary>
/// One building on its lot: walls in one colour, rows of windows on every street front (some lit),
/// a shop front with a sign band or an awning on city buildings, string courses and a cornice, and a
/// roof: flat with a parapet and plant on top, or pitched with gables and a chimney.
/// </summary>
internal sealed class BuildingBuilder
{
    /// <summary>Windows and trim stand this far proud of the wall, enough to never flicker against it far off.</summary>
    private const float Proud = 0.07f;

    private const float Parapet = 0.7f;

    private readonly CityWork _work;
    private readonly CityMeshes _meshes;

    public BuildingBuilder(CityWork work)
    {
        _work = work;
        _meshes = work.Meshes;
    }

    public void Build(Lot lot, int storeys, bool house, bool shop = true)
    {
        float ground = house ? 2.9f : 4.2f, upper = house ? 2.8f : 3.2f;
        float height = ground + ((storeys - 1) * upper);
        Color wall = _work.Pick(house ? CityPalette.HouseWalls : CityPalette.CityWalls);
        bool pitched = house || (storeys <= 3 && _work.Random.Value < 0.35f);
        Vector2 min = lot.Min, max = lot.Max;

        // The walls rise past a flat roof to make its parapet; a pitched roof covers the top itself.
        float wallTop = pitched ? height : height + Parapet;
        Walls(min, max, 0f, wallTop, wall);
        _work.Collision.Box(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, wallTop, max.Y));

        var outward = -lot.Inward;
        Front(lot.A, lot.B, outward, storeys, ground, upper, height, wall, house, shop: shop && !house);
        var along = Vector2.Normalize(lot.B - lot.A);
        if (lot.CornerAtA)
        {
            Front(lot.A, lot.BackA, -along, storeys, ground, upper, height, wall, house, shop: false);
        }

        if (lot.CornerAtB)
        {
            Front(lot.B, lot.BackB, along, storeys, ground, upper, height, wall, house, shop: false);
        }

        if (pitched)
        {
            PitchedRoof(lot, height, wall);
        }
        else
        {
            FlatRoof(min, max, height);
        }
    }

    private void Front(Vector2 p, Vector2 q, Vector2 outward, int storeys, float ground, float upper, float height, Color wall, bool house, bool shop)
    {
        (Vector2 left, Vector2 right) = LeftToRight(p, q, outward);
        float width = Vector2.Distance(left, right);
        if (house)
        {
            Windows(left, right, outward, storeys, ground, upper, 1.1f, 1.3f, firstFloor: 0, litShare: 0.12f, door: true);
            return;
        }

        Windows(left, right, outward, storeys, ground, upper, 1.4f, 1.7f, firstFloor: 1, litShare: 0.12f);
        Band(left, right, outward, ground - 0.1f, ground + 0.15f, 0.12f, wall.Shade(0.8f), seenFromBelow: false);
        Band(left, right, outward, height - 0.45f, height, 0.3f, wall.Shade(0.75f), seenFromBelow: true);
        if (shop && width > 6f)
        {
            ShopFront(left, right, outward);
        }
        else
        {
            Windows(left, right, outward, 1, ground, upper, 1.5f, 2.2f, firstFloor: 0, litShare: 0.2f, door: true);
        }
    }

    /// <summary>A glazed shop front with a door, a coloured sign band above it and, on some, an awning.</summary>
    private void ShopFront(Vector2 left, Vector2 right, Vector2 outward)
    {
        float width = Vector2.Distance(left, right);
        Vector2 d = (right - left) / width;
        Vector2 a = left + (d * 0.6f), b = right - (d * 0.6f);
        Color sign = _work.Pick(CityPalette.Awnings);
        Panel(CityLook.Glass, a, b, outward, 0.45f, 3.1f, Proud, CityPalette.Glass);
        for (float x = 2.6f; x < width - 1.4f; x += 2.6f)
        {
            Vector2 m = left + (d * x);
            Panel(CityLook.Plain, m - (d * 0.06f), m + (d * 0.06f), outward, 0.45f, 3.1f, Proud + 0.02f, CityPalette.Metal);
        }

        Panel(CityLook.Plain, a, b, outward, 3.25f, 3.95f, Proud + 0.03f, sign);
        if (_work.Random.Value < 0.45f)
        {
            // The awning slopes out and down from above the glass.
            Vector3 top0 = At(a + (outward * 0.1f), 3.2f), top1 = At(b + (outward * 0.1f), 3.2f);
            Vector3 low0 = At(a + (outward * 1.5f), 2.65f), low1 = At(b + (outward * 1.5f), 2.65f);
            var out3 = new Vector3(outward.X, 0f, outward.Y);
            _meshes.Quad(CityLook.Plain, low0, top0, top1, low1, sign.Shade(0.95f), Vector3.UnitY + out3);
            _meshes.Quad(CityLook.Plain, low0, top0, top1, low1, sign.Shade(0.7f), -Vector3.UnitY - out3);
            _meshes.Quad(CityLook.Plain, At(a + (outward * 1.5f), 2.35f), low0, low1, At(b + (outward * 1.5f), 2.35f), sign.Shade(0.85f), out3);
        }
    }

    /// <summary>
    /// Rows of windows, one row per storey from <paramref name="firstFloor"/>, spaced about 3 m.
    /// A door takes the middle opening of the ground floor when asked for.
    /// </summary>
    private void Windows(Vector2 p, Vector2 q, Vector2 outward, int storeys, float ground, float upper, float w, float h, int firstFloor, float litShare, bool door = false)
    {
        (Vector2 left, Vector2 right) = LeftToRight(p, q, outward);
        float width = Vector2.Distance(left, right);
        int count = Math.Max(1, (int)((width - 1.2f) / 3f));
        float pitch = width / count;
        Vector2 d = (right - left) / width;
        int doorAt = door ? count / 2 : -1;
        for (int floor = firstFloor; floor < storeys; floor++)
        {
            float sill = floor == 0 ? 0.9f : ground + ((floor - 1) * upper) + 0.9f;
            for (int i = 0; i < count; i++)
            {
                Vector2 middle = left + (d * ((i + 0.5f) * pitch));
                if (floor == 0 && i == doorAt)
                {
                    Panel(CityLook.Plain, middle - (d * 0.6f), middle + (d * 0.6f), outward, 0f, 2.3f, Proud, CityPalette.Timber);
                    continue;
                }

                bool lit = _work.Random.Value < litShare;
                Panel(lit ? CityLook.LitWindow : CityLook.Glass, middle - (d * (w / 2f)), middle + (d * (w / 2f)), outward, sill, sill + h, Proud, lit ? CityPalette.LitGlass : CityPalette.Glass);
            }
        }
    }

    /// <summary>
    /// A band of trim standing <paramref name="depth"/> proud of a wall: its face and the side people
    /// see of it, the underside of a cornice or the top of a string course.
    /// </summary>
    private void Band(Vector2 left, Vector2 right, Vector2 outward, float bottom, float top, float depth, Color colour, bool seenFromBelow)
    {
        Vector2 l = left + (outward * depth), r = right + (outward * depth);
        _meshes.Quad(CityLook.Plain, At(l, bottom), At(l, top), At(r, top), At(r, bottom), colour);
        float y = seenFromBelow ? bottom : top;
        var up = new Vector3(0f, seenFromBelow ? -1f : 1f, 0f);
        _meshes.Quad(CityLook.Plain, At(left, y), At(l, y), At(r, y), At(right, y), colour.Shade(seenFromBelow ? 0.8f : 1.05f), up);
    }

    /// <summary>The four walls of a footprint, looking out.</summary>
    private void Walls(Vector2 min, Vector2 max, float bottom, float top, Color colour)
    {
        _meshes.Wall(CityLook.Plain, new(min.X, max.Y), new(min.X, min.Y), bottom, top, colour);
        _meshes.Wall(CityLook.Plain, new(min.X, min.Y), new(max.X, min.Y), bottom, top, colour);
        _meshes.Wall(CityLook.Plain, new(max.X, min.Y), new(max.X, max.Y), bottom, top, colour);
        _meshes.Wall(CityLook.Plain, new(max.X, max.Y), new(min.X, max.Y), bottom, top, colour);
    }

    /// <summary>A flat panel on a wall from left to right seen from outside, between two heights.</summary>
    private void Panel(CityLook look, Vector2 left, Vector2 right, Vector2 outward, float bottom, float top, float proud, Color colour)
    {
        Vector2 l = left + (outward * proud), r = right + (outward * proud);
        _meshes.Quad(look, At(l, bottom), At(l, top), At(r, top), At(r, bottom), colour);
    }

    private void FlatRoof(Vector2 min, Vector2 max, float height)
    {
        Color roof = _work.Pick(CityPalette.FlatRoofs);
        Span<Vector2> top = [new(min.X + 0.3f, min.Y + 0.3f), new(min.X + 0.3f, max.Y - 0.3f), new(max.X - 0.3f, max.Y - 0.3f), new(max.X - 0.3f, min.Y + 0.3f)];
        _meshes.Top(CityLook.Plain, top, height, roof);
        // The parapet: the walls carry on up outside; inside, its face and its coping.
        const float T = 0.3f;
        Color parapet = CityPalette.Stone.Shade(0.9f);
        Vector2 lo = min + new Vector2(T, T), hi = max - new Vector2(T, T);
        Color inner = parapet.Shade(0.85f);
        _meshes.Wall(CityLook.Plain, lo, new(lo.X, hi.Y), height, height + Parapet, inner);
        _meshes.Wall(CityLook.Plain, new(lo.X, hi.Y), hi, height, height + Parapet, inner);
        _meshes.Wall(CityLook.Plain, hi, new(hi.X, lo.Y), height, height + Parapet, inner);
        _meshes.Wall(CityLook.Plain, new(hi.X, lo.Y), lo, height, height + Parapet, inner);
        float y = height + Parapet;
        Coping(new(min.X, min.Y), new(max.X, lo.Y), y, parapet);
        Coping(new(min.X, hi.Y), new(max.X, max.Y), y, parapet);
        Coping(new(min.X, lo.Y), new(lo.X, hi.Y), y, parapet);
        Coping(new(hi.X, lo.Y), new(max.X, hi.Y), y, parapet);

        // Plant on the roof: a lift housing or a box of fans.
        Vector2 size = max - min;
        if (size.X > 7f && size.Y > 7f)
        {
            var box = new Vector2(_work.Range(2f, MathF.Min(5f, size.X - 4f)), _work.Range(2f, MathF.Min(5f, size.Y - 4f)));
            var at = new Vector2(_work.Range(min.X + 1.5f, max.X - 1.5f - box.X), _work.Range(min.Y + 1.5f, max.Y - 1.5f - box.Y));
            _meshes.Box(CityLook.Plain, new Vector3(at.X, height, at.Y), new Vector3(at.X + box.X, height + _work.Range(1.2f, 2.6f), at.Y + box.Y), CityPalette.LightMetal);
        }
    }

    private void Coping(Vector2 a, Vector2 b, float y, Color colour)
    {
        Span<Vector2> top = [a, new(a.X, b.Y), b, new(b.X, a.Y)];
        _meshes.Top(CityLook.Plain, top, y, colour);
    }

    /// <summary>A pitched roof with its ridge along the front, eaves overhanging, gables in the wall's colour.</summary>
    private void PitchedRoof(Lot lot, float height, Color wall)
    {
        const float Overhang = 0.35f, Pitch = 0.7f;
        Color roof = _work.Pick(CityPalette.Roofs);
        Vector2 along = Vector2.Normalize(lot.B - lot.A);
        Vector2 a = lot.A - (along * Overhang), b = lot.B + (along * Overhang);
        Vector2 frontA = a - (lot.Inward * Overhang), frontB = b - (lot.Inward * Overhang);
        Vector2 backA = a + (lot.Inward * (lot.Depth + Overhang)), backB = b + (lot.Inward * (lot.Depth + Overhang));
        Vector2 ridgeA = a + (lot.Inward * (lot.Depth / 2f)), ridgeB = b + (lot.Inward * (lot.Depth / 2f));
        float eave = height - (Overhang * Pitch), ridge = height + (lot.Depth / 2f * Pitch);
        _meshes.Quad(CityLook.Plain, At(frontA, eave), At(ridgeA, ridge), At(ridgeB, ridge), At(frontB, eave), roof, Vector3.UnitY);
        _meshes.Quad(CityLook.Plain, At(backA, eave), At(ridgeA, ridge), At(ridgeB, ridge), At(backB, eave), roof.Shade(0.92f), Vector3.UnitY);

        // Gables close the ends of the roof.
        Vector2 sideA = lot.A, sideB = lot.B;
        Gable(At(sideA, height), At(sideA + (lot.Inward * lot.Depth), height), At(sideA + (lot.Inward * (lot.Depth / 2f)), ridge - 0.05f), -along, wall);
        Gable(At(sideB, height), At(sideB + (lot.Inward * lot.Depth), height), At(sideB + (lot.Inward * (lot.Depth / 2f)), ridge - 0.05f), along, wall);

        if (_work.Random.Value < 0.6f)
        {
            Vector2 c = lot.A + (along * (lot.Width * _work.Range(0.2f, 0.8f))) + (lot.Inward * (lot.Depth * 0.35f));
            _meshes.Box(CityLook.Plain, new Vector3(c.X - 0.4f, height, c.Y - 0.4f), new Vector3(c.X + 0.4f, ridge + 0.9f, c.Y + 0.4f), CityPalette.Roofs[0].Shade(0.8f));
        }
    }

    private void Gable(Vector3 a, Vector3 b, Vector3 apex, Vector2 outward, Color colour)
    {
        var n = new Vector3(outward.X, 0f, outward.Y);
        Vector3 shift = n * 0.01f;
        if (Vector3.Dot(Vector3.Cross(b - a, apex - a), n) < 0f)
        {
            (a, b) = (b, a);
        }

        _meshes.Triangle(CityLook.Plain, a + shift, b + shift, apex + shift, colour);
    }

    /// <summary>The two ends of a wall in the order a person outside, facing it, sees them from left to right.</summary>
    private static (Vector2 Left, Vector2 Right) LeftToRight(Vector2 p, Vector2 q, Vector2 outward)
    {
        var leftToRight = new Vector2(-outward.Y, outward.X);
        return Vector2.Dot(q - p, leftToRight) >= 0f ? (p, q) : (q, p);
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
}
