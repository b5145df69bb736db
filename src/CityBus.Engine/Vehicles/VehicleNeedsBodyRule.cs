using CityBus.Engine.Physics;

namespace CityBus.Engine.Vehicles;

/// <summary>A vehicle drives the rigid body on its object or above it; without one no input moves anything.</summary>
internal sealed class VehicleNeedsBodyRule() : NeedsBodyRule<VehicleController>("drive");
