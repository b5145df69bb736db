using System.Numerics;

namespace CityBus.Engine.Physics;

/// <summary>
/// The geometry settings of a collider as its shapes were built; a change means a rebuild. Array
/// settings compare by reference: assign a new array (or call the collider's change method) to rebuild.
/// </summary>
internal readonly record struct ShapeKey(Vector4 A, Vector4 B, object? Data = null, object? Data2 = null);
