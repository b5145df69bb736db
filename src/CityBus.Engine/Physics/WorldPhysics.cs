using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Physics;

/// <summary>
/// Ray casts and physics settings of the current runtime. Ray lengths may be infinite; the layer mask
/// has bit i set for layer i; whether triggers count is the caller's choice or else
/// <see cref="QueriesHitTriggers"/>. A ray that starts inside a collider does not report it.
/// </summary>
public static class WorldPhysics
{
    /// <summary>Every layer but "IgnoreRaycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    private static PhysicsWorld World => PhysicsWorld.Current;

    public static Vector3 Gravity
    {
        get => World.Settings.Gravity;
        set => World.Settings.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.Settings.QueriesHitTriggers;
        set => World.Settings.QueriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out hit);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out _);

    /// <summary>Every collider along the ray, nearest first (one hit each).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        [.. World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers)];

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        [.. World.RaycastAll(origin, direction, maxDistance, layerMask, triggers)];

    /// <summary>As <see cref="RaycastAll(Ray, float, int, QueryTriggers)"/> into a caller's array; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        List<RaycastHit> hits = World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);
        int count = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>
    /// A ray from a camera through a screen point (pixels from the top left), against the layers the
    /// camera draws, out to its far clip unless told otherwise: what the player taps on.
    /// </summary>
    public static bool RaycastFromScreen(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.NaN, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        Ray ray = camera.ScreenPointToRay(screenPoint);
        float length = float.IsNaN(maxDistance) ? camera.FarClip : maxDistance;
        return World.Raycast(ray.Origin, ray.Direction, length, layerMask & camera.CullingMask, triggers, out hit);
    }

    /// <summary>Makes two layers pass through each other (or collide again); applies to new contacts.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.Settings.SetLayersCollide(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !World.Settings.LayersCollide(layerA, layerB);

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => World.Settings.CollisionMask(layer);

    /// <summary>Brings the physics world up to date with transforms moved since the last step, for exact queries now.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
