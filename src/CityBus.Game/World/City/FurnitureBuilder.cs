using System.Numerics;
using CityBus.Engine.Core;
using static CityBus.Game.World.City.CityMetrics;

namespace CityBus.Game.World.City;

/// <summary>
/// Street lights along every street, staggered from side to side, and rows of trees along the
/// longer streets; and the shapes themselves (trees, lamps, benches) for the other builders.
/// </summary>
internal sealed class FurnitureBuilder
{
    private const float LampSpacing = 38f;
    private const float TreeSpacing = 20f;

    private readonly CityWork _work;

    public FurnitureBuilder(CityWork work)
    {
        _work = work;
    }

    public void Build()
    {
        foreach (CityStreet street in _work.Map.Streets)
        {
            Line(street);
        }
    }

    /// <summary>A tree standing at <paramref name="foot"/>: a trunk and a crown of leaves, of two blobs when <paramref name="full"/>, else one (trees seen only from afar).</summary>
    public static void Tree(CityWork work, Vector3 foot, float scale, bool full = true)
    {
        float trunk = 2.4f * scale;
        work.Meshes.Prism(CityLook.Plain, foot, 0.17f * scale, trunk + 0.6f, 6, CityPalette.Trunk);
        work.Collision.Box(foot + new Vector3(-0.2f, 0f, -0.2f), foot + new Vector3(0.2f, trunk, 0.2f));
        Color leaves = work.Pick(CityPalette.Leaves);
        float seed = foot.X + foot.Z;
        Vector3 top = foot + new Vector3(0f, trunk + (1.5f * scale), 0f);
        work.Meshes.Crown(top, new Vector3(2f, 1.7f, 2f) * scale, leaves, seed);
        if (!full)
        {
            return;
        }

        float angle = work.Range(0f, MathF.Tau);
        Vector3 offset = new Vector3(MathF.Cos(angle), work.Range(0.3f, 0.9f), MathF.Sin(angle)) * (1.1f * scale);
        work.Meshes.Crown(top + offset, new Vector3(1.35f, 1.2f, 1.35f) * scale, leaves.Shade(work.Range(0.9f, 1.1f)), seed + 1);
    }

    /// <summary>A street light on a pavement, its arm reaching out over the road the way <paramref name="overRoad"/> points.</summary>
    public static void Lamp(CityWork work, Vector3 foot, Vector3 overRoad)
    {
        const float Height = 6.6f, Reach = 1.5f;
        work.Meshes.Prism(CityLook.Plain, foot, 0.09f, Height, 6, CityPalette.Metal);
        Vector3 arm = foot + new Vector3(0f, Height - 0.1f, 0f) + (overRoad * (Reach / 2f));
        float yaw = MathF.Atan2(overRoad.X, overRoad.Z) * MathX.Rad2Deg;
        work.Meshes.Box(CityLook.Plain, arm, new Vector3(0.08f, 0.08f, Reach), yaw, CityPalette.Metal);
        Vector3 head = foot + new Vector3(0f, Height - 0.2f, 0f) + (overRoad * Reach);
        work.Meshes.Box(CityLook.Lamp, head, new Vector3(0.32f, 0.14f, 0.66f), yaw, CityPalette.Lamp);
        work.Collision.Box(foot + new Vector3(-0.12f, 0f, -0.12f), foot + new Vector3(0.12f, Height, 0.12f));
    }

    /// <summary>A park bench with its back to <paramref name="back"/>.</summary>
    public static void Bench(CityWork work, Vector3 centre, Vector3 back)
    {
        float yaw = MathF.Atan2(back.X, back.Z) * MathX.Rad2Deg;
        work.Meshes.Box(CityLook.Plain, centre + new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), yaw, CityPalette.Timber);
        work.Meshes.Box(CityLook.Plain, centre + new Vector3(0f, 0.8f, 0f) + (back * 0.25f), new Vector3(1.8f, 0.45f, 0.06f), yaw, CityPalette.Timber);
        Vector3 side = Vector3.Cross(Vector3.UnitY, back);
        foreach (float s in new[] { -0.8f, 0.8f })
        {
            work.Meshes.Box(CityLook.Plain, centre + (side * s) + new Vector3(0f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), yaw, CityPalette.Metal);
        }

        work.Collision.Box(centre + new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 0.6f), yaw);
        work.Navigation.Obstacle(centre + new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 0.6f), yaw);
    }

    /// <summary>A clipped hedge on the ground between two opposite corners.</summary>
    public static void Hedge(CityWork work, Vector2 a, Vector2 b, float height)
    {
        var min = new Vector3(MathF.Min(a.X, b.X), KerbHeight, MathF.Min(a.Y, b.Y));
        var max = new Vector3(MathF.Max(a.X, b.X), KerbHeight + height, MathF.Max(a.Y, b.Y));
        work.Meshes.Box(CityLook.Plain, min, max, CityPalette.Hedge);
        work.Collision.Box(min, max);
    }

    private void Line(CityStreet street)
    {
        Vector3 along = street.Direction.World(), right = street.Direction.Right().World();
        float t0 = CornerReach + 5f, t1 = street.Length - CornerReach - 5f;
        if (t1 <= t0)
        {
            return;
        }

        // Long straight streets are avenues with trees; the rest get lights only.
        bool avenue = street.Length >= 100f && ((street.From.Column * 7) + (street.From.Row * 13)) % 2 == 0;
        int lamps = Math.Max(1, (int)((t1 - t0) / LampSpacing) + 1);
        float lampPitch = (t1 - t0) / Math.Max(lamps - 1, 1);
        var lampSpots = new List<float>();
        for (int i = 0; i < lamps; i++)
        {
            float t = lamps == 1 ? (t0 + t1) / 2f : t0 + (i * lampPitch);
            float side = i % 2 == 0 ? 1f : -1f;
            Vector3 foot = street.From.Position + (along * t) + (right * (side * (RoadHalfWidth + 0.7f))) + new Vector3(0f, KerbHeight, 0f);
            if (_work.NearStop(foot, 2f))
            {
                continue;
            }

            Lamp(_work, foot, right * -side);
            lampSpots.Add(t);
        }

        if (!avenue)
        {
            return;
        }

        for (float t = t0 + (TreeSpacing / 2f); t < t1; t += TreeSpacing)
        {
            if (lampSpots.Exists(l => MathF.Abs(l - t) < 3f))
            {
                continue;
            }

            foreach (float side in new[] { 1f, -1f })
            {
                Vector3 foot = street.From.Position + (along * t) + (right * (side * (RoadHalfWidth + 2.1f))) + new Vector3(0f, KerbHeight, 0f);
                if (!_work.NearStop(foot, 4f))
                {
                    // In the middle of the pavement: people walk round it.
                    Tree(_work, foot, _work.Range(0.85f, 1.1f));
                    _work.Navigation.Obstacle(foot + new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 2.4f, 0.4f));
                }
            }
        }
    }
}
