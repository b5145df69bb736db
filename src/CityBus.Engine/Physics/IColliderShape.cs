namespace CityBus.Engine.Physics;

/// <summary>A physics-library shape made for one of our colliders; queries find the collider through it.</summary>
internal interface IColliderShape
{
    ColliderProxy Owner { get; }
}
