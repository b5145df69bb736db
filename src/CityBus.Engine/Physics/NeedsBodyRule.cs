using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Physics;

/// <summary>A component that works on the nearest rigid body above it and does nothing without one.</summary>
internal abstract class NeedsBodyRule<T>(string purpose) : ComponentRule<T>
    where T : Component
{
    protected override string? Check(T component) =>
        component.GetComponentInParent<RigidBody>() is null
            ? $"the {typeof(T).Name} on '{component.SceneObject.Name}' has no RigidBody on its object or above it to {purpose}"
            : null;
}
