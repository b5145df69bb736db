using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Game.World.City;

/// <summary>
/// The faces of a box the town is made of, top and four sides (the bottom rests on something), each
/// a quad a, b, c, d round its edge with its front outwards: for drawing and for the solids alike.
/// </summary>
internal static class BoxFaces
{
    public const int Count = 5;

    /// <summary>An axis-aligned box between two corners.</summary>
    public static void Aligned(Vector3 min, Vector3 max, Span<BoxFace> into)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        into[0] = new(new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0));

        // Anticlockwise round the box seen from above, so each wall looks out.
        into[1] = new(new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0));
        into[2] = new(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0));
        into[3] = new(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1));
        into[4] = new(new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1));
    }

    /// <summary>A box of <paramref name="size"/> about <paramref name="centre"/>, turned <paramref name="yaw"/> degrees.</summary>
    public static void Turned(Vector3 centre, Vector3 size, float yaw, Span<BoxFace> into)
    {
        Quaternion turn = Rotations.Euler(0f, yaw, 0f);
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + turn.Rotate(new Vector3(x * h.X, y * h.Y, z * h.Z));
        into[0] = new(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        into[1] = new(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        into[2] = new(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        into[3] = new(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        into[4] = new(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
    }
}
