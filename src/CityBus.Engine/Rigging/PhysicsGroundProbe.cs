/*
 * Casts one ray straight down and keeps the nearest hit whose collider lies outside the ignored
 * hierarchy, so a figure does not stand on its own colliders.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Rigging;

/// <summary>The ground as the physics colliders have it: a ray straight down, triggers ignored.</summary>
public sealed class PhysicsGroundProbe : IGroundProbe
{
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    public bool TryFindGround(Vector3 from, float distance, int layerMask, Transform? ignore, out GroundHit hit)
    {
        hit = default;
        int count = WorldPhysics.RaycastNonAlloc(new Ray(from, -Vector3.UnitY), _hits, distance, layerMask, QueryTriggers.Ignore);
        // Hits are compared by distance, so their order in the buffer does not matter. The value
        // stays infinite when no hit qualifies, which makes the method return false with the hit
        // left at default.
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            RaycastHit candidate = _hits[i];
            bool own = ignore is not null && candidate.Collider.IsLive() && candidate.Collider.Transform.IsChildOf(ignore);
            if (!own && candidate.Distance < nearest)
            {
                nearest = candidate.Distance;
                hit = new GroundHit(candidate.Point, candidate.Normal);
            }
        }

        return float.IsFinite(nearest);
    }
}
