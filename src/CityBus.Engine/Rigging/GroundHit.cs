using System.Numerics;

namespace CityBus.Engine.Rigging;

/// <summary>Where a downward probe met the ground, and which way the ground faces there.</summary>
public readonly record struct GroundHit(Vector3 Point, Vector3 Normal);
