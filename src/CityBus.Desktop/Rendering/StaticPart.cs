using CityBus.Engine.Rendering;
using Raylib_cs;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// One merged part of a static batch on the graphics card and, when it takes shadows, its light
/// texture: how much sun reaches each point of it past the rest of the static world, baked by
/// <see cref="LightmapBaker"/> whenever that world or the sun changes.
/// </summary>
internal sealed class StaticPart : IDisposable
{
    private readonly List<ShadowPatch> _patches = [];

    /// <param name="sun">The way the sunlight travels, which decides the faces that need no room in the light texture.</param>
    public StaticPart(MeshData merged, bool receivesShadows, System.Numerics.Vector3 sun)
    {
        if (receivesShadows && merged.TriangleCount > 0)
        {
            LightmapSheet sheet = LightmapUnwrapper.Unwrap(merged, sun);
            Mesh = new GpuMesh(sheet.Mesh);
            Sheet = new LightmapTexel(sheet.Width, sheet.Height);
            Quads = sheet.Quads;
        }
        else
        {
            Mesh = new GpuMesh(merged);
        }
    }

    public GpuMesh Mesh { get; }

    /// <summary>The light texture's size in texels, for parts laid out for one.</summary>
    public LightmapTexel? Sheet { get; }

    /// <summary>The charts' rectangles and the surface each stands for: what the bake draws.</summary>
    public IReadOnlyList<LightmapQuad> Quads { get; } = [];

    /// <summary>The baked light texture; none (id 0) until the first bake.</summary>
    public Texture2D Lightmap { get; private set; }

    /// <summary>The part's triangles under moving things' shadows, one patch per library mesh, made when first needed.</summary>
    public List<ShadowPatch> Patches
    {
        get
        {
            if (_patches.Count == 0)
            {
                foreach (Raylib_cs.Mesh mesh in Mesh.Parts)
                {
                    _patches.Add(new ShadowPatch(mesh, Mesh.Min, Mesh.Max));
                }
            }

            return _patches;
        }
    }

    public void SetLightmap(Texture2D baked)
    {
        if (Lightmap.Id != 0)
        {
            Raylib.UnloadTexture(Lightmap);
        }

        Lightmap = baked;
    }

    public void Dispose()
    {
        foreach (ShadowPatch patch in _patches)
        {
            patch.Dispose();
        }

        _patches.Clear();
        Mesh.Dispose();
        SetLightmap(default);
    }
}
