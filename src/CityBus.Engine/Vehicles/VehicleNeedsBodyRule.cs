using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Vehicles;

/// <summary>A vehicle drives the rigid body on its object or above it; without one no input moves anything.</summary>
internal sealed class VehicleNeedsBodyRule : ComponentRule<VehicleController>
{
    protected override string? Check(VehicleController vehicle) =>
        vehicle.GetComponentInParent<RigidBody>() is null
            ? $"the VehicleController on '{vehicle.SceneObject.Name}' has no RigidBody on its object or above it to drive"
            : null;
}
