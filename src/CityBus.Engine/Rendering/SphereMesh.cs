namespace CityBus.Engine.Rendering;

/// <summary>A sphere centred on its object.</summary>
public sealed class SphereMesh : Mesh
{
    public float Radius = 0.5f;

    public int Segments = 24;

    protected override MeshData Build() => PrimitiveMeshes.Sphere(Radius, Segments);
}
