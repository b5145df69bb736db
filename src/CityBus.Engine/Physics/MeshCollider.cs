using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>
/// Collision geometry from triangles in the object's local space: the triangles of <see cref="Mesh"/>
/// when one is set (the same mesh a renderer draws), else <see cref="Vertices"/> and three
/// <see cref="Triangles"/> indices per triangle. Front faces wind so that Cross(b - a, c - a) points
/// out, as mesh data does; ray casts hit front faces only. Static meshes collide triangle by triangle;
/// on a moving body, or with <see cref="Convex"/> set, the convex hull of the vertices is used instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh;

    public Vector3[] Vertices = [];

    public int[] Triangles = [];

    public bool Convex;

    [RuntimeOnly]
    private int _version;

    /// <summary>Call after changing the arrays in place, so the shapes are rebuilt at the next step.</summary>
    public void MarkChanged() => _version++;

    internal override ShapeKey GeometryKey => Mesh is { } mesh
        ? new(new Vector4(Convex ? 1f : 0f, _version, mesh.Version, 1f), default, mesh)
        : new(new Vector4(Convex ? 1f : 0f, _version, 0f, 0f), default, Vertices, Triangles);

    private Vector3[] Positions => Mesh?.Data.Positions ?? Vertices;

    private int[] Indices => Mesh?.Data.Indices ?? Triangles;

    internal override void BuildShapes(ColliderProxy owner, in Matrix4x4 colliderToBody, Vector3 centerOfMass, bool movingBody, List<RigidBodyShape> into)
    {
        Vector3[] positions = Positions;
        if (positions.Length < 3)
        {
            return;
        }

        if (Convex || movingBody)
        {
            try
            {
                var points = new JVector[positions.Length];
                for (int i = 0; i < points.Length; i++)
                {
                    points[i] = positions[i].ToJitter();
                }

                ShapeFactory.Add(owner, new PointCloudShape(points), Matrix4x4.Identity, colliderToBody, centerOfMass, into);
            }
            catch (InvalidOperationException)
            {
                Log.Warning($"The mesh collider on '{SceneObject.Name}' is flat and has no convex volume; it is left out of physics.");
            }

            return;
        }

        BuildTriangles(owner, positions, Indices, colliderToBody, centerOfMass, into);
    }

    private void BuildTriangles(ColliderProxy owner, Vector3[] positions, int[] triangles, in Matrix4x4 colliderToBody, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
        int count = triangles.Length / 3 * 3;
        if (count == 0)
        {
            return;
        }

        var vertices = new JVector[positions.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = (Vector3.Transform(positions[i], colliderToBody) - centerOfMass).ToJitter();
        }

        // A mirroring scale turns faces inside out; swap two corners to keep them facing out.
        bool mirrored = colliderToBody.GetDeterminant() < 0f;
        var indices = new int[count];
        for (int i = 0; i < count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                Log.Warning($"The mesh collider on '{SceneObject.Name}' has a triangle index outside its vertices; it is left out of physics.");
                return;
            }

            indices[i] = a;
            indices[i + 1] = mirrored ? c : b;
            indices[i + 2] = mirrored ? b : c;
        }

        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            into.Add(new ColliderTriangle(owner, mesh, i));
        }
    }

    internal override void DrawOutline(Color color)
    {
        Matrix4x4 world = Transform.LocalToWorld;
        Vector3[] positions = Positions;
        int[] triangles = Indices;
        int count = Math.Min(triangles.Length / 3, 4000) * 3;
        for (int i = 0; i < count; i += 3)
        {
            if ((uint)triangles[i] >= (uint)positions.Length || (uint)triangles[i + 1] >= (uint)positions.Length || (uint)triangles[i + 2] >= (uint)positions.Length)
            {
                return;
            }

            Vector3 a = Vector3.Transform(positions[triangles[i]], world);
            Vector3 b = Vector3.Transform(positions[triangles[i + 1]], world);
            Vector3 c = Vector3.Transform(positions[triangles[i + 2]], world);
            DebugDraw.Line(a, b, color);
            DebugDraw.Line(b, c, color);
            DebugDraw.Line(c, a, color);
        }
    }
}
