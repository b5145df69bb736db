using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>Spheres and boxes around moved meshes, for culling.</summary>
public static class WorldBounds
{
    /// <summary>The sphere around a mesh's box after a local-to-world matrix, grown by the largest axis scale.</summary>
    public static (Vector3 Center, float Radius) Sphere(Vector3 min, Vector3 max, Matrix4x4 localToWorld)
    {
        Vector3 center = Vector3.Transform((min + max) * 0.5f, localToWorld);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(), new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared())));
        return (center, (max - min).Length() * 0.5f * scale);
    }

    /// <summary>The world-aligned box around a mesh's box after a local-to-world matrix: tighter than the sphere for long things such as buses.</summary>
    public static (Vector3 Min, Vector3 Max) Box(Vector3 min, Vector3 max, Matrix4x4 localToWorld)
    {
        Vector3 center = Vector3.Transform((min + max) * 0.5f, localToWorld);
        Vector3 half = (max - min) * 0.5f;
        var reach = new Vector3(
            (MathF.Abs(localToWorld.M11) * half.X) + (MathF.Abs(localToWorld.M21) * half.Y) + (MathF.Abs(localToWorld.M31) * half.Z),
            (MathF.Abs(localToWorld.M12) * half.X) + (MathF.Abs(localToWorld.M22) * half.Y) + (MathF.Abs(localToWorld.M32) * half.Z),
            (MathF.Abs(localToWorld.M13) * half.X) + (MathF.Abs(localToWorld.M23) * half.Y) + (MathF.Abs(localToWorld.M33) * half.Z));
        return (center - reach, center + reach);
    }
}
