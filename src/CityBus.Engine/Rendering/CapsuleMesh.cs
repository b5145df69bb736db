namespace CityBus.Engine.Rendering;

/// <summary>An upright capsule; Height includes the round ends.</summary>
public sealed class CapsuleMesh : Mesh
{
    public float Radius = 0.5f;

    public float Height = 2f;

    public int Segments = 16;

    protected override MeshData Build() => PrimitiveMeshes.Capsule(Radius, Height, Segments);
}
