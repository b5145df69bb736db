using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Navigation;

/// <summary>
/// The world-space box a surface or an obstacle stands for: a centre and three half-axes (each axis
/// scaled to its half length). A plane is a box with a zero-length up axis.
/// </summary>
internal readonly record struct NavBox(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ)
{
    /// <summary>
    /// The box of a component: its explicit size (around its centre) when one is set, else the
    /// object's solid box collider, else the box or plane mesh its renderer draws. False when
    /// there is none of these.
    /// </summary>
    public static bool TryFrom(Component source, Vector3 size, Vector3 center, out NavBox box)
    {
        if (size == Vector3.Zero)
        {
            center = Vector3.Zero;
            if (source.GetComponent<BoxCollider>() is { IsTrigger: false } collider)
            {
                (size, center) = (collider.Size, collider.Center);
            }
            else
            {
                switch (source.GetComponent<MeshRenderer>()?.Mesh)
                {
                    case BoxMesh mesh:
                        size = mesh.Size;
                        break;
                    case PlaneMesh mesh:
                        size = new Vector3(mesh.Size.X, 0f, mesh.Size.Y);
                        break;
                    default:
                        box = default;
                        return false;
                }
            }
        }

        Matrix4x4 world = source.Transform.LocalToWorld;
        Vector3 half = Vector3.Abs(size) * 0.5f;
        box = new NavBox(
            Vector3.Transform(center, world),
            Vector3.TransformNormal(Vector3.UnitX, world) * half.X,
            Vector3.TransformNormal(Vector3.UnitY, world) * half.Y,
            Vector3.TransformNormal(Vector3.UnitZ, world) * half.Z);
        return true;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        Vector3 extent = Vector3.Abs(AxisX) + Vector3.Abs(AxisY) + Vector3.Abs(AxisZ);
        return (Center - extent, Center + extent);
    }

    /// <summary>
    /// The face walkers stand on: the face whose normal points most nearly up. For a plane that is
    /// its own face; a plane stood on its edge has none.
    /// </summary>
    public bool TryTopFace(out NavFace face)
    {
        Vector3 x = AxisX, y = AxisY, z = AxisZ;
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        if (ly < 1e-6f)
        {
            // A plane: its normal is the object's up, even with a zero scale along it.
            return TryPlaneFace(Center, x, z, out face);
        }

        // Pick the axis leaning most upward; the face on its upper side is the top.
        float ax = lx > 1e-6f ? MathF.Abs(x.Y) / lx : 0f;
        float ay = MathF.Abs(y.Y) / ly;
        float az = lz > 1e-6f ? MathF.Abs(z.Y) / lz : 0f;
        (Vector3 up, Vector3 u, Vector3 v) = ay >= ax && ay >= az ? (y, x, z) : ax >= az ? (x, y, z) : (z, x, y);
        if (up.Y < 0f)
        {
            up = -up;
        }

        return TryPlaneFace(Center + up, u, v, out face);
    }

    private static bool TryPlaneFace(Vector3 center, Vector3 u, Vector3 v, out NavFace face)
    {
        Vector3 normal = Vector3.Cross(u, v);
        if (normal.LengthSquared() < 1e-12f)
        {
            face = default;
            return false;
        }

        normal = Vector3.Normalize(normal);
        if (normal.Y < 0f)
        {
            normal = -normal;
        }

        face = new NavFace(center, normal, u, v);
        return normal.Y > 1e-4f;
    }
}
