using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>A rectangle on the XY plane facing -Z (towards a camera looking along +Z).</summary>
public sealed class QuadMesh : Mesh
{
    public Vector2 Size = Vector2.One;

    protected override MeshData Build() => PrimitiveMeshes.Quad(Size);
}
