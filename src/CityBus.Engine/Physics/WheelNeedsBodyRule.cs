namespace CityBus.Engine.Physics;

/// <summary>A wheel holds up the nearest rigid body above it; without one it does nothing at all.</summary>
internal sealed class WheelNeedsBodyRule() : NeedsBodyRule<WheelCollider>("carry");
