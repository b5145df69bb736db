namespace CityBus.Engine.Rendering;

/// <summary>
/// Merged geometry laid out in a light texture: the mesh with its light texture coordinates (vertices
/// shared by two charts doubled), the texture's size, the metres per texel it was laid out at, and
/// the rectangle of every chart with the surface it stands for, which is what the bake draws.
/// </summary>
public sealed record LightmapSheet(MeshData Mesh, int Width, int Height, float TexelSize, IReadOnlyList<LightmapQuad> Quads);
