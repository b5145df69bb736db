using CityBus.Engine.Physics;

namespace CityBus.Game.Classic;

/// <summary>A traffic car that brakes for hurdles and trucks, and at each "signal" trigger slows and heads for its next waypoint.</summary>
public sealed class WayPointsScript : LookAheadCar
{
    public override void applyBrak(RaycastHit mhit)
    {
        if (mhit.SceneObject.Tag is TrafficTags.Hardle or TrafficTags.Truck)
        {
            functionState = 1;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != TrafficTags.Signal)
        {
            return;
        }

        functionState = 1;
        WPindexPointer++;
        if (WPindexPointer >= waypoints.Length)
        {
            WPindexPointer = 0;
        }
    }
}
