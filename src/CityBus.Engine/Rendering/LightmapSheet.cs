namespace CityBus.Engine.Rendering;

/// <summary>
/// Merged geometry laid out in a light texture: the mesh with its light texture coordinates (vertices
/// shared by two charts doubled), the texture's size, the metres per texel it was laid out at, and
/// the faces whose one texel is baked at a single point rather than by drawing their triangles.
/// </summary>
public sealed record LightmapSheet(MeshData Mesh, int Width, int Height, float TexelSize, IReadOnlyList<LightmapSample> Samples);
