using Jitter2.Collision;

namespace CityBus.Engine.Physics;

/// <summary>
/// Keeps triggers out of the solver (the world tracks their overlaps itself) and drops pairs whose
/// layers do not collide.
/// </summary>
internal sealed class LayerFilter(PhysicsSettings settings) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return false;
        }

        ColliderProxy ca = a.Owner, cb = b.Owner;
        return !ca.BuiltTrigger && !cb.BuiltTrigger && settings.LayersCollide(ca.Layer, cb.Layer);
    }
}
