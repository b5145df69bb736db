using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// What moving renderers must share to be merged: the transform they ride on, a look, a layer,
/// whether they cast and take shadows, and a square around the ride's origin (so the still parts
/// of something as large as a town are merged by squares that can be culled, like static ones).
/// </summary>
public readonly record struct RigidBatchKey(Transform Ride, StaticBatchLook Look, int Layer, bool CastShadows, bool ReceiveShadows, int CellX = 0, int CellZ = 0);
