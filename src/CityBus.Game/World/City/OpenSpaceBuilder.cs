/*
 * Fills a whole city block with a park or a paved square. Park and Square are the two ways in:
 * each lays ground at KerbHeight, then adds a centrepiece, trees, benches and a border of hedges
 * or bollards. Nothing is returned; the results go into the shared CityWork, as shapes to draw in
 * Meshes, solid ones in Collision and walkable areas in Navigation, so a new piece must be added
 * to each that concerns it. Ground positions are Vector2 values whose Y is the world's Z.
 */
using System.Numerics;
using CityBus.Engine.Core;
using static CityBus.Game.World.City.CityMetrics;

namespace CityBus.Game.World.City;

/// <summary>
/// Parks (lawns crossed by gravel paths, a fountain, trees, benches, a hedge with gaps where the
/// paths come out) and paved squares (a monument, trees in a grid, benches, bollards that keep
/// traffic off).
/// </summary>
internal sealed class OpenSpaceBuilder
{
    private const float PathHalfWidth = 1.6f;

    private readonly CityWork _work;

    public OpenSpaceBuilder(CityWork work)
    {
        _work = work;
    }

    public void Park(CityBlock block)
    {
        Vector2 min = block.Min, max = block.Max, mid = block.Centre;
        float p = PathHalfWidth;

        // Four lawns between the paths, so no surface lies over another.
        Rect(CityLook.Plain, min, new Vector2(mid.X - p, mid.Y - p), KerbHeight, CityPalette.Grass);
        Rect(CityLook.Plain, new Vector2(mid.X + p, min.Y), new Vector2(max.X, mid.Y - p), KerbHeight, CityPalette.Grass);
        Rect(CityLook.Plain, new Vector2(min.X, mid.Y + p), new Vector2(mid.X - p, max.Y), KerbHeight, CityPalette.Grass);
        Rect(CityLook.Plain, new Vector2(mid.X + p, mid.Y + p), max, KerbHeight, CityPalette.Grass);
        Span<Vector2> ground = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        _work.Collision.Top(ground, KerbHeight);
        _work.Navigation.Rect(CityNavigation.Grass, min, max, KerbHeight);

        // Two paths crossing at the fountain.
        Rect(CityLook.Plain, new Vector2(min.X, mid.Y - p), new Vector2(max.X, mid.Y + p), KerbHeight, CityPalette.Gravel);
        // The second path is drawn in two pieces that stop at the first; one long strip would
        // share its plane at the crossing and flicker.
        Rect(CityLook.Plain, new Vector2(mid.X - p, min.Y), new Vector2(mid.X + p, mid.Y - p), KerbHeight, CityPalette.Gravel);
        Rect(CityLook.Plain, new Vector2(mid.X - p, mid.Y + p), new Vector2(mid.X + p, max.Y), KerbHeight, CityPalette.Gravel);
        // These areas overlap the grass area laid over the whole block, so they are raised 0.02 to
        // lie above it. Unlike the drawn paths, both run the full length and cross.
        _work.Navigation.Rect(CityNavigation.Pavement, new Vector2(min.X, mid.Y - PathHalfWidth), new Vector2(max.X, mid.Y + PathHalfWidth), KerbHeight + 0.02f);
        _work.Navigation.Rect(CityNavigation.Pavement, new Vector2(mid.X - PathHalfWidth, min.Y), new Vector2(mid.X + PathHalfWidth, max.Y), KerbHeight + 0.02f);
        Fountain(new Vector3(mid.X, KerbHeight, mid.Y));

        Hedges(min, max, mid);
        float area = block.Size.X * block.Size.Y;
        // One tree for each 160 square units, rounded down: 80 by 60 gives 4800 / 160 = 30. Spots
        // can be refused below, so three tries a tree are allowed, 90 here; that cap ends the loop
        // when free ground is scarce, with fewer trees planted.
        int trees = (int)(area / 160f);
        for (int i = 0, placed = 0; i < trees * 3 && placed < trees; i++)
        {
            var at = new Vector2(_work.Range(min.X + 3f, max.X - 3f), _work.Range(min.Y + 3f, max.Y - 3f));
            // Keeps trunks 4.1 from either path's centre line and 12 from the fountain's middle. A
            // refused spot uses up a try without counting as placed.
            if (MathF.Abs(at.X - mid.X) < PathHalfWidth + 2.5f || MathF.Abs(at.Y - mid.Y) < PathHalfWidth + 2.5f || Vector2.Distance(at, mid) < 12f)
            {
                continue;
            }

            FurnitureBuilder.Tree(_work, new Vector3(at.X, KerbHeight, at.Y), _work.Range(0.9f, 1.35f));
            placed++;
        }

        // Benches along the paths, facing them.
        for (float x = min.X + 12f; x < max.X - 8f; x += 16f)
        {
            // Leaves out the middle, judged by x alone. The second bench stands 6 further on,
            // which is why the loop ends 8 short of the edge: that bench's centre stays more than
            // 2 inside.
            if (MathF.Abs(x - mid.X) > 10f)
            {
                FurnitureBuilder.Bench(_work, new Vector3(x, KerbHeight, mid.Y + PathHalfWidth + 0.8f), Vector3.UnitZ);
                FurnitureBuilder.Bench(_work, new Vector3(x + 6f, KerbHeight, mid.Y - PathHalfWidth - 0.8f), -Vector3.UnitZ);
            }
        }
    }

    public void Square(CityBlock block)
    {
        Vector2 min = block.Min, max = block.Max, mid = block.Centre;
        Rect(CityLook.Paving, min, max, KerbHeight, CityPalette.Paving.Shade(0.96f));
        Span<Vector2> top = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        _work.Collision.Top(top, KerbHeight);
        _work.Navigation.Rect(CityNavigation.Pavement, min, max, KerbHeight);
        Monument(new Vector3(mid.X, KerbHeight, mid.Y));

        for (float x = min.X + 10f; x < max.X - 5f; x += 15f)
        {
            for (float z = min.Y + 10f; z < max.Y - 5f; z += 15f)
            {
                // Both distances must be under 12, so only a central patch is kept free for the
                // monument and its benches. With sides of 70, x and z run 10, 25, 40, 55 from the
                // edge and the centre is at 35, so the four spots at 25 and 40 are skipped and 12
                // trees remain.
                if (MathF.Abs(x - mid.X) < 12f && MathF.Abs(z - mid.Y) < 12f)
                {
                    continue;
                }

                var foot = new Vector3(x, KerbHeight, z);
                _work.Meshes.Box(CityLook.Plain, foot + new Vector3(-1.1f, 0f, -1.1f), foot + new Vector3(1.1f, 0.45f, 1.1f), CityPalette.Stone);
                _work.Collision.Box(foot + new Vector3(-1.1f, 0f, -1.1f), foot + new Vector3(1.1f, 0.45f, 1.1f));
                FurnitureBuilder.Tree(_work, foot + new Vector3(0f, 0.45f, 0f), _work.Range(0.8f, 1f));
            }
        }

        foreach (Vector3 back in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The bench stands on the side opposite to back and gets -back, so it faces the
            // monument: for +X it is 9 to the west, its back to the west.
            FurnitureBuilder.Bench(_work, new Vector3(mid.X, KerbHeight, mid.Y) - (back * 9f), -back);
        }

        Bollards(min, max);
    }

    /// <summary>A round basin, its water standing a little below the rim, and a bowl on a column in the middle.</summary>
    private void Fountain(Vector3 centre)
    {
        const int Sides = 16;
        const float Outer = 5f, Inner = 4.6f, Rim = 0.55f, Water = 0.4f;
        _work.Meshes.Prism(CityLook.Plain, centre, Outer, Rim, Sides, CityPalette.Stone, top: false);
        Span<Vector2> water = stackalloc Vector2[Sides];
        for (int i = 0; i < Sides; i++)
        {
            float a0 = MathF.Tau * i / Sides, a1 = MathF.Tau * (i + 1) / Sides;
            Vector2 o0 = Round(centre, Outer, a0), o1 = Round(centre, Outer, a1), i0 = Round(centre, Inner, a0), i1 = Round(centre, Inner, a1);
            Span<Vector2> rim = [o0, o1, i1, i0];
            _work.Meshes.Top(CityLook.Plain, rim, centre.Y + Rim, CityPalette.Stone.Shade(1.05f));
            _work.Meshes.Wall(CityLook.Plain, i1, i0, centre.Y + Water, centre.Y + Rim, CityPalette.Stone.Shade(0.8f));
            // The water takes the rim's inner corners, so its edge meets the wall without a gap;
            // it can be drawn only after the loop has filled them all.
            water[i] = i0;
        }

        _work.Meshes.Top(CityLook.Glass, water, centre.Y + Water, CityPalette.Hex("#4d8396"));
        _work.Meshes.Prism(CityLook.Plain, centre, 0.5f, 1.8f, 8, CityPalette.Stone.Shade(0.9f));
        _work.Meshes.Prism(CityLook.Plain, centre + new Vector3(0f, 1.8f, 0f), 1.4f, 0.3f, 12, CityPalette.Stone);
        // The box is square round a circular basin, so its corners reach about 7.07 from the
        // centre against the rim's 5.
        _work.Collision.Box(centre + new Vector3(-5f, 0f, -5f), centre + new Vector3(5f, 0.55f, 5f));
    }

    /// <summary>A clock tower: a plinth, a shaft, a face on every side and a pointed cap.</summary>
    private void Monument(Vector3 foot)
    {
        _work.Meshes.Box(CityLook.Plain, foot + new Vector3(-3f, 0f, -3f), foot + new Vector3(3f, 0.6f, 3f), CityPalette.Stone.Shade(0.9f));
        _work.Meshes.Box(CityLook.Plain, foot + new Vector3(-1.6f, 0.6f, -1.6f), foot + new Vector3(1.6f, 13f, 1.6f), CityPalette.Hex("#a3785a"));
        _work.Meshes.Box(CityLook.Plain, foot + new Vector3(-1.9f, 13f, -1.9f), foot + new Vector3(1.9f, 13.5f, 1.9f), CityPalette.Stone);
        foreach (Vector3 side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The shaft's side is 1.6 out and the face 0.1 thick, so at 1.68 it spans 1.63 to 1.73
            // and shares no plane with the shaft.
            Vector3 face = foot + new Vector3(0f, 11f, 0f) + (side * 1.68f);
            _work.Meshes.Box(CityLook.Lamp, face, new Vector3(1.8f, 1.8f, 0.1f), MathF.Atan2(side.X, side.Z) * MathX.Rad2Deg, CityPalette.Hex("#f4ecd8"));
        }

        Vector3 apex = foot + new Vector3(0f, 17f, 0f);
        Vector2[] corners = [new(-1.9f, -1.9f), new(-1.9f, 1.9f), new(1.9f, 1.9f), new(1.9f, -1.9f)];
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = foot + new Vector3(corners[i].X, 13.5f, corners[i].Y), b = foot + new Vector3(corners[(i + 1) % 4].X, 13.5f, corners[(i + 1) % 4].Y);
            Vector3 outward = ((a + b) / 2f) - new Vector3(foot.X, 13.5f + foot.Y, foot.Z);
            // Swaps a and b when the triangle's normal would point into the cap. For the first
            // edge, b - a is (0, 0, 3.8) and apex - a is (1.9, 3.5, 1.9), so the cross product is
            // (-13.3, 7.22, 0); with outward (-1.9, 0, 0) the dot product is about 25.3 and the
            // order stays.
            if (Vector3.Dot(Vector3.Cross(b - a, apex - a), outward) < 0f)
            {
                (a, b) = (b, a);
            }

            _work.Meshes.Triangle(CityLook.Plain, a, b, apex, CityPalette.Roofs[2]);
        }

        // One box as wide as the plinth runs up to the shaft's top, so the space beside the shaft
        // is solid too.
        _work.Collision.Box(foot + new Vector3(-3f, 0f, -3f), foot + new Vector3(3f, 13f, 3f));
    }

    /// <summary>A hedge round a park, open in the middle of each side where a path comes out.</summary>
    private void Hedges(Vector2 min, Vector2 max, Vector2 mid)
    {
        const float T = 0.6f, H = 1.1f, Inset = 0.3f, Gap = PathHalfWidth + 0.6f;
        float x0 = min.X + Inset, x1 = max.X - Inset, z0 = min.Y + Inset, z1 = max.Y - Inset;
        FurnitureBuilder.Hedge(_work, new(x0, z1 - T), new(mid.X - Gap, z1), H);
        FurnitureBuilder.Hedge(_work, new(mid.X + Gap, z1 - T), new(x1, z1), H);
        FurnitureBuilder.Hedge(_work, new(x0, z0), new(mid.X - Gap, z0 + T), H);
        FurnitureBuilder.Hedge(_work, new(mid.X + Gap, z0), new(x1, z0 + T), H);
        // The hedges on the two X sides start and end T inside the other rows, so no boxes overlap
        // at the corners.
        FurnitureBuilder.Hedge(_work, new(x0, z0 + T), new(x0 + T, mid.Y - Gap), H);
        FurnitureBuilder.Hedge(_work, new(x0, mid.Y + Gap), new(x0 + T, z1 - T), H);
        FurnitureBuilder.Hedge(_work, new(x1 - T, z0 + T), new(x1, mid.Y - Gap), H);
        FurnitureBuilder.Hedge(_work, new(x1 - T, mid.Y + Gap), new(x1, z1 - T), H);
    }

    private void Bollards(Vector2 min, Vector2 max)
    {
        const float Pitch = 2.5f, Inset = 0.5f;
        for (float x = min.X + Inset; x <= max.X - Inset; x += Pitch)
        {
            Bollard(new Vector3(x, KerbHeight, min.Y + Inset));
            Bollard(new Vector3(x, KerbHeight, max.Y - Inset));
        }

        // Starts one pitch in because the rows above already hold a bollard at the min corner,
        // which would otherwise be built twice.
        for (float z = min.Y + Inset + Pitch; z <= max.Y - Inset - Pitch; z += Pitch)
        {
            Bollard(new Vector3(min.X + Inset, KerbHeight, z));
            Bollard(new Vector3(max.X - Inset, KerbHeight, z));
        }
    }

    private void Bollard(Vector3 foot)
    {
        _work.Meshes.Prism(CityLook.Plain, foot, 0.12f, 0.9f, 6, CityPalette.Metal);
        _work.Collision.Box(foot + new Vector3(-0.12f, 0f, -0.12f), foot + new Vector3(0.12f, 0.9f, 0.12f));
    }

    /// <summary>
    /// Angle 0 points to +X and a quarter turn to +Z; the centre's height is dropped, so callers
    /// add it again.
    /// </summary>
    private static Vector2 Round(Vector3 centre, float radius, float angle) =>
        new(centre.X + (radius * MathF.Cos(angle)), centre.Z + (radius * MathF.Sin(angle)));

    /// <summary>
    /// Only draws. Park and Square add collision and navigation themselves, since one surface there
    /// can cover several of these rectangles.
    /// </summary>
    private void Rect(CityLook look, Vector2 min, Vector2 max, float y, Color colour)
    {
        Span<Vector2> rect = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        _work.Meshes.Top(look, rect, y, colour);
    }
}
