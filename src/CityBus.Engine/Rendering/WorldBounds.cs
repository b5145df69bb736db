using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>Spheres around moved meshes, for culling.</summary>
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
}
