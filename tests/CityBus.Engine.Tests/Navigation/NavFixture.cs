using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;

namespace CityBus.Engine.Tests.Navigation;

/// <summary>Small worlds built in code: ground, buildings, islands and walkers.</summary>
public static class NavFixture
{
    /// <summary>The clearance the default settings keep from walls and edges.</summary>
    public const float Radius = 0.3f;

    public static NavSurface Surface(Vector3 center, Vector2 size, string area = "Walkable", float thickness = 0f)
    {
        var obj = new SceneObject($"{area} surface") { IsStatic = true };
        obj.Transform.Position = center;
        NavSurface surface = obj.AddComponent<NavSurface>();
        surface.Area = area;
        surface.Size = new Vector3(size.X, thickness, size.Y);
        surface.MarkChanged();
        return surface;
    }

    /// <summary>A box standing on the ground at (x, z), turned about the vertical by yaw degrees.</summary>
    public static NavObstacle Building(float x, float z, Vector3 size, float yaw = 0f)
    {
        var obj = new SceneObject("Building") { IsStatic = true };
        obj.Transform.Position = new Vector3(x, size.Y * 0.5f, z);
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        NavObstacle obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Size = size;
        obstacle.MarkChanged();
        return obstacle;
    }

    public static NavAgent Agent(Vector3 position, float stoppingDistance = 0f)
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = position;
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    /// <summary>Horizontal distance from a point to a (possibly turned) building's footprint.</summary>
    public static float DistanceTo(NavObstacle building, Vector3 point)
    {
        Vector3 local = building.Transform.InverseTransformPoint(point);
        float dx = MathF.Max(MathF.Abs(local.X) - (building.Size.X * 0.5f), 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - (building.Size.Z * 0.5f), 0f);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>The closest any point of the polyline comes to the building, sampled every 2 cm.</summary>
    public static float Clearance(NavObstacle building, IReadOnlyList<Vector3> corners)
    {
        float clearance = float.MaxValue;
        for (int i = 1; i < corners.Count; i++)
        {
            foreach (Vector3 p in Samples(corners[i - 1], corners[i]))
            {
                clearance = MathF.Min(clearance, DistanceTo(building, p));
            }
        }

        return clearance;
    }

    /// <summary>Points every 2 cm along a segment, both ends included.</summary>
    public static IEnumerable<Vector3> Samples(Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 0.02f));
        for (int s = 0; s <= steps; s++)
        {
            yield return Vector3.Lerp(from, to, s / (float)steps);
        }
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
