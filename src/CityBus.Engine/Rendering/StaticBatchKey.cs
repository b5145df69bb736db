namespace CityBus.Engine.Rendering;

/// <summary>
/// What static renderers must share to be merged: a look (a material but for its colour), a layer
/// (for culling masks), a patch of ground (so far-away patches can be culled) and whether they cast
/// and receive shadows.
/// </summary>
public readonly record struct StaticBatchKey(StaticBatchLook Look, int Layer, int CellX, int CellZ, bool CastShadows, bool ReceiveShadows = true);
