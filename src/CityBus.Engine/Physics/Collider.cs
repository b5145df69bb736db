using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>The shape a body collides with; a trigger only reports overlaps.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}
