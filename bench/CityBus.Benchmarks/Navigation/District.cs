using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;

namespace CityBus.Benchmarks.Navigation;

/// <summary>
/// A 400 m by 400 m city district built the way the city builder marks one: 10 m roads every 50 m,
/// kerbed pavement blocks (0.15 m) between them, zebra crossings near every junction, two to four
/// buildings per block (some turned), a park now and then with trees, and a small island off to the
/// side that no path reaches.
/// </summary>
internal static class District
{
    public const float Half = 200f;
    public const float Pitch = 50f;
    public const float RoadWidth = 10f;
    public const float Kerb = 0.15f;

    public static readonly Vector3 Island = new(260f, 0f, 0f);

    public static int Surfaces { get; private set; }

    public static int Obstacles { get; private set; }

    public static void Build(int seed = 7)
    {
        var random = new Random(seed);
        Surfaces = Obstacles = 0;
        int lines = (int)(2 * Half / Pitch) + 1;
        for (int k = 0; k < lines; k++)
        {
            float c = -Half + (k * Pitch);
            Surface(new Vector3(0f, 0f, c), new Vector3((2 * Half) + RoadWidth, 0f, RoadWidth), "Road");
            Surface(new Vector3(c, 0f, 0f), new Vector3(RoadWidth, 0f, (2 * Half) + RoadWidth), "Road");
        }

        float block = Pitch - RoadWidth;
        for (int bx = 0; bx < lines - 1; bx++)
        {
            for (int bz = 0; bz < lines - 1; bz++)
            {
                float cx = -Half + (Pitch * (bx + 0.5f)), cz = -Half + (Pitch * (bz + 0.5f));
                Surface(new Vector3(cx, Kerb * 0.5f, cz), new Vector3(block, Kerb, block), "Pavement");
                Crossings(cx - (Pitch * 0.5f), cz - (Pitch * 0.5f));
                if (random.Next(6) == 0)
                {
                    Park(random, cx, cz, block);
                }
                else
                {
                    Buildings(random, cx, cz, block);
                }
            }
        }

        Surface(Island, new Vector3(10f, 0f, 10f), "Walkable");
    }

    /// <summary>Crossings on the two road legs leaving the junction at (x, z) towards +X and +Z.</summary>
    private static void Crossings(float x, float z)
    {
        float offset = (RoadWidth * 0.5f) + 2.5f;
        Surface(new Vector3(x + offset, 0.01f, z), new Vector3(3f, 0f, RoadWidth), "Crossing");
        Surface(new Vector3(x, 0.01f, z + offset), new Vector3(RoadWidth, 0f, 3f), "Crossing");
    }

    private static void Buildings(Random random, float cx, float cz, float block)
    {
        // Four lots behind a 3 m pavement, split by 4 m alleys; some lots stay empty yards.
        float inner = block - 6f;
        float lot = (inner - 4f) * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            if (random.Next(5) == 0)
            {
                continue;
            }

            float lx = cx + ((i % 2 == 0 ? -1 : 1) * (lot + 4f) * 0.5f);
            float lz = cz + ((i / 2 == 0 ? -1 : 1) * (lot + 4f) * 0.5f);
            var size = new Vector3(lot * (0.6f + (0.4f * (float)random.NextDouble())), 8f + (random.Next(5) * 4f), lot * (0.6f + (0.4f * (float)random.NextDouble())));
            float yaw = random.Next(5) == 0 ? 10f + (20f * (float)random.NextDouble()) : 0f;
            Obstacle(new Vector3(lx, Kerb + (size.Y * 0.5f), lz), size, yaw);
        }
    }

    private static void Park(Random random, float cx, float cz, float block)
    {
        Surface(new Vector3(cx, Kerb + 0.01f, cz), new Vector3(block - 6f, 0f, block - 6f), "Grass");
        for (int t = 0; t < 8; t++)
        {
            float x = cx + ((float)random.NextDouble() - 0.5f) * (block - 10f);
            float z = cz + ((float)random.NextDouble() - 0.5f) * (block - 10f);
            Obstacle(new Vector3(x, Kerb + 2f, z), new Vector3(0.8f, 4f, 0.8f), 0f);
        }
    }

    private static void Surface(Vector3 center, Vector3 size, string area)
    {
        var obj = new SceneObject(area) { IsStatic = true };
        obj.Transform.Position = center;
        NavSurface surface = obj.AddComponent<NavSurface>();
        surface.Area = area;
        surface.Size = size;
        Surfaces++;
    }

    private static void Obstacle(Vector3 center, Vector3 size, float yaw)
    {
        var obj = new SceneObject("Building") { IsStatic = true };
        obj.Transform.Position = center;
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        obj.AddComponent<NavObstacle>().Size = size;
        Obstacles++;
    }
}
