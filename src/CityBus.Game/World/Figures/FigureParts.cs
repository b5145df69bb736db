/*
 * Hands out meshes and materials from two caches, making each one on first request and returning
 * the same instance afterwards. The shape methods pack their dimensions into a Vector4 key and go
 * through Get, while the colour methods go through Material. Because the results are shared,
 * changing one in place changes everything drawn with it; BusLights takes a renderer's
 * InstanceMaterial before it alters a glow.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Game.World;

/// <summary>
/// Shapes and colours shared by every figure and bus of a runtime, so a crowd of passengers holds a
/// handful of meshes and materials rather than hundreds.
/// </summary>
internal sealed class FigureParts
{
    /// <summary>
    /// Whatever varies a shape has to be in the key, or two different shapes would share one mesh.
    /// Sizes match by exact float value, so radii 0.06 and 0.061 make two spheres.
    /// </summary>
    private readonly Dictionary<(string Kind, Vector4 Size), Mesh> _meshes = [];
    private readonly Dictionary<(Color Color, Color Glow, bool Clear), Material> _materials = [];

    public static FigureParts Current => Runtime.Current.Get<FigureParts>();

    public Mesh Box(Vector3 size) => Get("box", new Vector4(size, 0f), () => new BoxMesh { Size = size });

    public Mesh Capsule(float radius, float height) =>
        Get("capsule", new Vector4(radius, height, 0f, 0f), () => new CapsuleMesh { Radius = radius, Height = height, Segments = 12 });

    public Mesh Sphere(float radius) => Get("sphere", new Vector4(radius, 0f, 0f, 0f), () => new SphereMesh { Radius = radius, Segments = 16 });

    /// <summary>
    /// The segment count is part of the key, so the same cylinder asked for with 16 and with 8
    /// segments gives two meshes.
    /// </summary>
    public Mesh Cylinder(float radius, float height, int segments = 16) =>
        Get("cylinder", new Vector4(radius, height, segments, 0f), () => new CylinderMesh { Radius = radius, Height = height, Segments = segments });

    public Material Paint(Color color) => Material(color, Color.Black, clear: false);

    public Material Glow(Color color, Color glow) => Material(color, glow, clear: false);

    public Material Glass(Color color) => Material(color, Color.Black, clear: true);

    /// <summary>
    /// The name carries only the base colour, so materials that differ in glow or transparency can
    /// share it; the dictionary key is what tells them apart.
    /// </summary>
    private Material Material(Color color, Color glow, bool clear)
    {
        if (!_materials.TryGetValue((color, glow, clear), out Material? material))
        {
            material = new Material { Name = "Figure " + color.ToHex(), Color = color, Emission = glow, Transparent = clear };
            _materials[(color, glow, clear)] = material;
        }

        return material;
    }

    private Mesh Get(string kind, Vector4 size, Func<Mesh> make)
    {
        if (!_meshes.TryGetValue((kind, size), out Mesh? mesh))
        {
            mesh = make();
            mesh.Name = kind;
            _meshes[(kind, size)] = mesh;
        }

        return mesh;
    }
}
