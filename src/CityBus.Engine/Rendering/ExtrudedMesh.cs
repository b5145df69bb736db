using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>
/// An outline on the XY plane (counter-clockwise seen from -Z) pushed along +Z by <see cref="Depth"/>:
/// bus bodies, kerbs, signs.
/// </summary>
public sealed class ExtrudedMesh : Mesh
{
    public Vector2[] Outline = [];

    public float Depth = 1f;

    protected override MeshData Build() => Extrusion.Build(Outline, Depth);
}
