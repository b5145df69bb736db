using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>A box centred on its object.</summary>
public sealed class BoxMesh : Mesh
{
    public Vector3 Size = Vector3.One;

    protected override MeshData Build() => PrimitiveMeshes.Box(Size);
}
