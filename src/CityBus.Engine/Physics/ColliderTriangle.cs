using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>One triangle of a mesh collider whose vertices were baked into the body's frame.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(ColliderProxy owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Owner = owner;
    }

    public ColliderProxy Owner { get; }

    /// <summary>
    /// Front faces only, edges included: the library's own test lets a ray slip through exactly along
    /// the edge two triangles share, which would drop a wheel through a road mesh for a step.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        TriangleMesh.Triangle triangle = Mesh.Indices[Index];
        ReadOnlySpan<JVector> vertices = Mesh.Vertices;
        JVector a = vertices[triangle.IndexA], b = vertices[triangle.IndexB], c = vertices[triangle.IndexC];
        JVector face = JVector.Cross(b - a, c - a);
        float facing = JVector.Dot(face, direction);
        if (facing >= -1e-12f)
        {
            return false;
        }

        float t = JVector.Dot(face, a - origin) / facing;
        if (t < 0f)
        {
            return false;
        }

        JVector point = origin + (t * direction);
        float size = face.Length();
        if (!Inside(a, b, point, face, size) || !Inside(b, c, point, face, size) || !Inside(c, a, point, face, size))
        {
            return false;
        }

        normal = face * (1f / size);
        lambda = t;
        return true;
    }

    /// <summary>Whether the point lies on the inner side of edge from-to, or within a hair of it.</summary>
    private static bool Inside(in JVector from, in JVector to, in JVector point, in JVector face, float faceSize)
    {
        JVector edge = to - from;
        float side = JVector.Dot(JVector.Cross(edge, point - from), face);
        return side >= -1e-5f * edge.Length() * faceSize;
    }
}
