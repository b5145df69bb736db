namespace CityBus.Engine.Physics;

/// <summary>Whether a query (a ray cast) reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>As <see cref="WorldPhysics.QueriesHitTriggers"/> says.</summary>
    UseGlobal,

    Ignore,

    Collide,
}
