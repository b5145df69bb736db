using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>A flat rectangle on the XZ plane facing up.</summary>
public sealed class PlaneMesh : Mesh
{
    public Vector2 Size = new(10f, 10f);

    public int Subdivisions = 1;

    protected override MeshData Build() => PrimitiveMeshes.Plane(Size, Subdivisions);
}
