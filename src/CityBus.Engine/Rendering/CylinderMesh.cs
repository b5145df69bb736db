namespace CityBus.Engine.Rendering;

/// <summary>An upright cylinder centred on its object.</summary>
public sealed class CylinderMesh : Mesh
{
    public float Radius = 0.5f;

    public float Height = 1f;

    public int Segments = 24;

    protected override MeshData Build() => PrimitiveMeshes.Cylinder(Radius, Height, Segments);
}
