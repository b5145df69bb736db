/*
 * Draws navigation state as debug lines, reading the mesh and agents without changing them or
 * keeping anything between calls. Each Draw outlines the mesh first, then visits the agents in
 * turn. Outline segments are culled by distance from the main camera and capped in number; agents
 * are drawn at any distance.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Navigation;

/// <summary>
/// The debug view of navigation: the mesh's rim and area seams near the main camera, and each
/// agent's path ahead, velocity and destination.
/// </summary>
internal static class NavDebugView
{
    private const float OutlineReach = 60f;
    private const int MaxOutlineLines = 20000;

    private static readonly Color Rim = new(0.2f, 0.85f, 1f);
    private static readonly Color Seam = new(1f, 0.6f, 0.2f, 0.6f);
    private static readonly Color PathColor = new(1f, 0.95f, 0.2f);
    private static readonly Color VelocityColor = new(0.3f, 1f, 0.3f);
    private static readonly Color DestinationColor = new(1f, 0.3f, 0.3f);

    public static void Draw(NavMeshData mesh, IReadOnlyList<NavAgent> agents)
    {
        DrawOutline(mesh);
        foreach (NavAgent agent in agents)
        {
            DrawAgent(agent);
        }
    }

    private static void DrawOutline(NavMeshData mesh)
    {
        Vector3? eye = Camera.Main?.Transform.Position;
        float reach2 = OutlineReach * OutlineReach;
        int drawn = 0;
        foreach (var (from, to, seam) in mesh.Outline.Segments)
        {
            // Without a main camera there is no distance test, and only the line cap limits the
            // outline.
            if (eye is { } e && DistanceSquaredToSegment(e, from, to) > reach2)
            {
                continue;
            }

            DebugDraw.Line(from, to, seam ? Seam : Rim);
            // Culled segments don't count towards the cap.
            if (++drawn >= MaxOutlineLines)
            {
                return;
            }
        }
    }

    private static void DrawAgent(NavAgent agent)
    {
        if (!agent.IsOnNavMesh)
        {
            return;
        }

        Vector3 lift = new(0f, 0.1f, 0f);
        Vector3 at = agent.SimulatedPosition + lift;
        if (agent.HasPath)
        {
            IReadOnlyList<Vector3> corners = agent.Corners;
            Vector3 previous = at;
            for (int i = agent.CornerIndex; i < corners.Count; i++)
            {
                DebugDraw.Line(previous, corners[i] + lift, PathColor);
                previous = corners[i] + lift;
            }

            // Marks the path's last corner, which can differ from the requested destination when
            // the path is partial; HasPath must imply at least one corner.
            DebugDraw.WireSphere(corners[^1] + lift, 0.15f, DestinationColor);
        }

        DebugDraw.Line(at, at + agent.Velocity, VelocityColor);
    }

    private static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        // A near-zero segment counts as its start point, avoiding 0/0. Clamping keeps the nearest
        // point between the ends: from x = -100 to 100, a point at x = 0 gives t = 0.5.
        float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.DistanceSquared(p, a + (ab * t));
    }
}
