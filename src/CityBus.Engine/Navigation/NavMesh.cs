using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>
/// Queries on the current runtime's navigation mesh. Area masks have one bit per area
/// (<c>1 &lt;&lt; GetAreaFromName("Pavement")</c>); <see cref="AllAreas"/> allows every area.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavigationSystem System => Runtime.Current.Get<NavigationSystem>();

    /// <summary>
    /// Calculates a path from the source to the target over the mask's areas into
    /// <paramref name="path"/>. True when there is a path: complete, or partial when the target is
    /// out of reach (it then ends at the reachable point nearest to the target). False, with an
    /// invalid path and no corners, when the source is not near the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        NavigationSystem system = System;
        List<Vector3> corners = system.ScratchCorners;
        NavPathStatus status = system.Mesh.CalculatePath(source, target, areaMask, corners);
        path.Set(corners, status);
        return status != NavPathStatus.Invalid;
    }

    /// <summary>The mesh point of the mask's areas nearest to the point, within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        float reach = MathF.Max(0f, maxDistance);
        NavMeshData mesh = System.Mesh;
        if (mesh.FindNearest(point, reach, reach, reach, areaMask, out Vector3 position, out int cell) && Vector3.Distance(point, position) <= reach)
        {
            hit = new NavHit(position, Vector3.UnitY, Vector3.Distance(point, position), 1 << mesh.Grid!.Areas[cell], true);
            return true;
        }

        hit = new NavHit(point, Vector3.Zero, float.PositiveInfinity, 0, false);
        return false;
    }

    /// <summary>
    /// Traces a straight line along the mesh from the source (placed on the mesh first) towards the
    /// target. True when an edge of the mesh or of the mask stops it before the target; the hit
    /// then tells where, and the edge's normal.
    /// </summary>
    public static bool Raycast(Vector3 source, Vector3 target, int areaMask, out NavHit hit)
    {
        NavMeshData mesh = System.Mesh;
        if (!mesh.Snap(source, areaMask, out Vector3 start, out _))
        {
            hit = new NavHit(source, Vector3.Zero, 0f, 0, true);
            return true;
        }

        return mesh.Raycast(start, target, areaMask, out hit);
    }

    /// <summary>The number of the named area, or -1.</summary>
    public static int GetAreaFromName(string name) => System.Settings.Areas.IndexOf(name);

    /// <summary>The mask allowing the named areas; unknown names add nothing.</summary>
    public static int AreaMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int area = GetAreaFromName(name);
            if (area >= 0)
            {
                mask |= 1 << area;
            }
        }

        return mask;
    }

    public static float GetAreaCost(int area) => System.Settings.Areas.CostOf(area);

    /// <summary>Sets the travel cost of an area (1 is plain ground); paths calculated afterwards use it.</summary>
    public static void SetAreaCost(int area, float cost) => System.Settings.Areas.SetCost(area, cost);

    /// <summary>Builds the mesh again now, from the enabled surfaces and obstacles.</summary>
    public static void Rebuild() => System.Rebuild();
}
