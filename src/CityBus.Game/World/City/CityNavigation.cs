using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;

namespace CityBus.Game.World.City;

/// <summary>
/// The city's walkable and drivable ground as navigation surfaces: "Road" over the carriageways,
/// "Lane" along the middle of every street (vehicle routes keep to it, so they turn at the middle
/// of a junction and a lane offset puts them on their side), "Pavement", "Crossing" and "Grass".
/// </summary>
internal sealed class CityNavigation
{
    public const string Road = "Road";
    public const string Lane = "Lane";
    public const string Pavement = "Pavement";
    public const string Crossing = "Crossing";
    public const string Grass = "Grass";

    /// <summary>Width of the driving line; narrow, so a route through it runs close to the middle of the street.</summary>
    public const float LaneWidth = 1f;

    /// <summary>
    /// Surfaces a few centimetres apart count as one level when the mesh is built (the later one
    /// wins), so the driving line lies clear above the carriageway and the crossings above both:
    /// walkers keep their crossings, and vehicles cross them on the way along their line.
    /// </summary>
    public const float LaneHeight = 0.03f;

    public const float CrossingHeight = 0.06f;

    private readonly SceneObject _flat;

    public CityNavigation(Transform parent)
    {
        _flat = new SceneObject("Navigation") { IsStatic = true };
        _flat.Transform.SetParent(parent, keepWorld: false);
    }

    public int SurfaceCount { get; private set; }

    public int ObstacleCount { get; private set; }

    /// <summary>A level surface over the rectangle between two ground-plane corners.</summary>
    public void Rect(string area, Vector2 a, Vector2 b, float y)
    {
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        if (max.X - min.X < 0.05f || max.Y - min.Y < 0.05f)
        {
            return;
        }

        NavSurface surface = _flat.AddComponent<NavSurface>();
        surface.Area = area;
        Vector2 middle = (min + max) * 0.5f;
        surface.Center = new Vector3(middle.X, y, middle.Y);
        surface.Size = new Vector3(max.X - min.X, 0f, max.Y - min.Y);
        SurfaceCount++;
    }

    /// <summary>A strip of <paramref name="width"/> from one point to another, at any angle.</summary>
    public void Strip(string area, Vector3 from, Vector3 to, float width, float y)
    {
        Vector3 along = to - from;
        along.Y = 0f;
        float length = along.Length();
        if (length < 0.05f)
        {
            return;
        }

        var obj = new SceneObject(area + " strip") { IsStatic = true };
        obj.Transform.SetParent(_flat.Transform, keepWorld: false);
        Vector3 middle = (from + to) * 0.5f;
        obj.Transform.LocalPosition = new Vector3(middle.X, y, middle.Z);
        obj.Transform.LocalRotation = Rotations.LookRotation(along / length, Vector3.UnitY);
        NavSurface surface = obj.AddComponent<NavSurface>();
        surface.Area = area;
        surface.Size = new Vector3(width, 0f, length);
        SurfaceCount++;
    }

    /// <summary>
    /// Something walkers go round (a street tree, a bench, a shelter): a box of <paramref name="size"/>
    /// about <paramref name="centre"/>, turned <paramref name="yaw"/> degrees; the mesh is cut under
    /// the level box that holds it.
    /// </summary>
    public void Obstacle(Vector3 centre, Vector3 size, float yaw = 0f)
    {
        float c = MathF.Abs(MathF.Cos(yaw * MathX.Deg2Rad)), s = MathF.Abs(MathF.Sin(yaw * MathX.Deg2Rad));
        NavObstacle obstacle = _flat.AddComponent<NavObstacle>();
        obstacle.Center = centre;
        obstacle.Size = new Vector3((size.X * c) + (size.Z * s), size.Y, (size.X * s) + (size.Z * c));
        ObstacleCount++;
    }
}
