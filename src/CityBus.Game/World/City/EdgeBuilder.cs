using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Game.World.City;

/// <summary>
/// Where the town ends: the ground everything stands on, fields with rows of trees beyond a low
/// stone wall, and walls nobody sees that keep every vehicle inside.
/// </summary>
internal sealed class EdgeBuilder
{
    /// <summary>How far the fields reach past the edge of the map; beyond the fog, so nobody sees them end.</summary>
    private const float FieldReach = 450f;

    private const float WallHeight = 8f;

    private readonly CityWork _work;

    public EdgeBuilder(CityWork work)
    {
        _work = work;
    }

    public void Build(Transform parent)
    {
        Vector2 half = _work.Map.Size / 2f;
        var solid = new SceneObject("Ground") { IsStatic = true };
        solid.Transform.SetParent(parent, keepWorld: false);
        BoxCollider ground = solid.AddComponent<BoxCollider>();
        ground.Size = new Vector3((half.X + FieldReach) * 2f, 2f, (half.Y + FieldReach) * 2f);
        ground.Center = new Vector3(0f, -1f, 0f);

        // Four strips of field round the map, meeting at the corners without overlapping.
        float y = CityMetrics.KerbHeight, r = FieldReach;
        Field(new Vector2(-half.X - r, half.Y), new Vector2(half.X + r, half.Y + r), y);
        Field(new Vector2(-half.X - r, -half.Y - r), new Vector2(half.X + r, -half.Y), y);
        Field(new Vector2(-half.X - r, -half.Y), new Vector2(-half.X, half.Y), y);
        Field(new Vector2(half.X, -half.Y), new Vector2(half.X + r, half.Y), y);

        StoneWall(half);
        for (int i = 0; i < 4; i++)
        {
            Vector3 centre = i switch
            {
                0 => new Vector3(0f, WallHeight / 2f, half.Y + 1.5f),
                1 => new Vector3(0f, WallHeight / 2f, -half.Y - 1.5f),
                2 => new Vector3(-half.X - 1.5f, WallHeight / 2f, 0f),
                _ => new Vector3(half.X + 1.5f, WallHeight / 2f, 0f),
            };
            Vector3 size = i < 2 ? new Vector3((half.X * 2f) + 6f, WallHeight, 2f) : new Vector3(2f, WallHeight, (half.Y * 2f) + 6f);
            var wall = new SceneObject("Edge Wall") { IsStatic = true };
            wall.Transform.SetParent(parent, keepWorld: false);
            BoxCollider box = wall.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
        }

        Trees(half);
    }

    private void Field(Vector2 min, Vector2 max, float y)
    {
        Span<Vector2> rect = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        _work.Meshes.Top(CityLook.Plain, rect, y, CityPalette.Field);
        _work.Collision.Top(rect, y);
    }

    /// <summary>A low wall along the outer edge of the ring road's pavement.</summary>
    private void StoneWall(Vector2 half)
    {
        const float T = 0.5f, H = 0.9f;
        float y = CityMetrics.KerbHeight;
        Color stone = CityPalette.Stone.Shade(0.85f);
        _work.Meshes.Box(CityLook.Plain, new Vector3(-half.X, y, half.Y), new Vector3(half.X, y + H, half.Y + T), stone);
        _work.Meshes.Box(CityLook.Plain, new Vector3(-half.X, y, -half.Y - T), new Vector3(half.X, y + H, -half.Y), stone);
        _work.Meshes.Box(CityLook.Plain, new Vector3(-half.X - T, y, -half.Y - T), new Vector3(-half.X, y + H, half.Y + T), stone);
        _work.Meshes.Box(CityLook.Plain, new Vector3(half.X, y, -half.Y - T), new Vector3(half.X + T, y + H, half.Y + T), stone);
    }

    /// <summary>Rows of trees along the field edges, thick enough that the town seems to go on beyond them.</summary>
    private void Trees(Vector2 half)
    {
        for (int row = 0; row < 2; row++)
        {
            float out1 = 9f + (row * 16f);
            for (float x = -half.X - out1; x <= half.X + out1; x += _work.Range(11f, 19f))
            {
                Tree(new Vector3(x, 0f, half.Y + out1));
                Tree(new Vector3(x, 0f, -half.Y - out1));
            }

            for (float z = -half.Y - out1 + 10f; z <= half.Y + out1 - 10f; z += _work.Range(11f, 19f))
            {
                Tree(new Vector3(-half.X - out1, 0f, z));
                Tree(new Vector3(half.X + out1, 0f, z));
            }
        }
    }

    private void Tree(Vector3 at)
    {
        at += new Vector3(_work.Range(-2f, 2f), CityMetrics.KerbHeight, _work.Range(-2f, 2f));
        FurnitureBuilder.Tree(_work, at, _work.Range(1.2f, 1.8f), full: false);
    }
}
