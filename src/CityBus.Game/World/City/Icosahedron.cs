/*
 * Holds a fixed icosahedron as two tables: each three numbers in Faces pick one triangle's corners
 * from Vertices, so reordering Vertices alone breaks the ball.
 */
using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>The twenty-faced ball tree crowns are made of: unit radius, faces in no particular winding.</summary>
internal static class Icosahedron
{
    /// <summary>
    /// A² + B² = 0.2764 + 0.7236 = 1, which puts every vertex at distance 1.
    /// </summary>
    private const float A = 0.5257311f;
    private const float B = 0.8506508f;

    public static readonly Vector3[] Vertices =
    [
        new(-A, 0, B), new(A, 0, B), new(-A, 0, -B), new(A, 0, -B),
        new(0, B, A), new(0, B, -A), new(0, -B, A), new(0, -B, -A),
        new(B, A, 0), new(-B, A, 0), new(B, -A, 0), new(-B, -A, 0),
    ];

    public static readonly int[] Faces =
    [
        0, 4, 1, 0, 9, 4, 9, 5, 4, 4, 5, 8, 4, 8, 1,
        8, 10, 1, 8, 3, 10, 5, 3, 8, 5, 2, 3, 2, 7, 3,
        7, 10, 3, 7, 6, 10, 7, 11, 6, 11, 0, 6, 0, 1, 6,
        6, 1, 10, 9, 0, 11, 9, 11, 2, 9, 2, 5, 7, 2, 11,
    ];
}
