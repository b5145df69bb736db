using CityBus.Engine.Scenes;

namespace CityBus.Engine.Physics;

/// <summary>A wheel holds up the nearest rigid body above it; without one it does nothing at all.</summary>
internal sealed class WheelNeedsBodyRule : ComponentRule<WheelCollider>
{
    protected override string? Check(WheelCollider wheel) =>
        wheel.GetComponentInParent<RigidBody>() is null
            ? $"the WheelCollider on '{wheel.SceneObject.Name}' has no RigidBody on its object or above it to carry"
            : null;
}
