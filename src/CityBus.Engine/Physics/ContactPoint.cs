using System.Numerics;

namespace CityBus.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
/// <param name="Point">The point in world space.</param>
/// <param name="Normal">Unit direction in which the other collider pushes the receiving object.</param>
/// <param name="Impulse">The push along the normal during the last step, in newton seconds.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Impulse);
