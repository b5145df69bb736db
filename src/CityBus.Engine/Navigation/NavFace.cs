using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>A flat rectangle in world space: centre, upward unit normal and two half-edge vectors.</summary>
internal readonly record struct NavFace(Vector3 Center, Vector3 Normal, Vector3 U, Vector3 V)
{
    /// <summary>Steepness against the horizontal, in degrees.</summary>
    public float SlopeDegrees => MathF.Acos(Math.Clamp(Normal.Y, -1f, 1f)) * MathX.Rad2Deg;

    /// <summary>The height of the face's plane above the point (x, z).</summary>
    public float HeightAt(float x, float z) =>
        Center.Y - (((Normal.X * (x - Center.X)) + (Normal.Z * (z - Center.Z))) / Normal.Y);

    public (float MinX, float MinZ, float MaxX, float MaxZ) Bounds()
    {
        float ex = MathF.Abs(U.X) + MathF.Abs(V.X);
        float ez = MathF.Abs(U.Z) + MathF.Abs(V.Z);
        return (Center.X - ex, Center.Z - ez, Center.X + ex, Center.Z + ez);
    }
}
