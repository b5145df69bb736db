using CityBus.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityBus.Engine.Rendering.Material;

namespace CityBus.Desktop.Rendering;

/// <summary>Everything on the graphics card that the passes share, made once when the window opens.</summary>
internal sealed class RenderResources : IDisposable
{
    public RenderResources()
    {
        Shader = new SurfaceShaders();
        Image soft = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        ParticleTexture = Raylib.LoadTextureFromImage(soft);
        Raylib.UnloadImage(soft);
        Raylib.SetTextureFilter(ParticleTexture, TextureFilter.Bilinear);
    }

    public SurfaceShaders Shader { get; }

    public MeshCache Meshes { get; } = new();

    public TextureCache Textures { get; } = new();

    public StaticBatchSet Statics { get; } = new();

    public RigidBatchSet Rigid { get; } = new();

    public ShadowMaps Shadows { get; } = new();

    public StreamMeshPool Streams { get; } = new();

    public LocalMeshCache<TextMesh> TextMeshes { get; } = new();

    public LocalMeshCache<SpriteRenderer> Sprites { get; } = new();

    /// <summary>A soft round dot for particle systems without a texture of their own.</summary>
    public Texture2D ParticleTexture { get; }

    /// <summary>Particles without a material: unlit, see-through.</summary>
    public EngineMaterial ParticleMaterial { get; } = new() { Name = "Particles", Unlit = true, Transparent = true };

    /// <summary>Sprites and text: unlit and see-through, so their pictures' edges blend.</summary>
    public EngineMaterial OverlayMaterial { get; } = new() { Name = "Sprites", Unlit = true, Transparent = true };

    public DrawStats Stats { get; } = new();

    public void EndFrame()
    {
        Meshes.EndFrame();
        TextMeshes.EndFrame();
        Sprites.EndFrame();
        Streams.Reset();
    }

    public void Dispose()
    {
        Statics.Dispose();
        Rigid.Dispose();
        Shadows.Dispose();
        Meshes.Dispose();
        TextMeshes.Dispose();
        Sprites.Dispose();
        Streams.Dispose();
        Textures.Dispose();
        Raylib.UnloadTexture(ParticleTexture);
        Shader.Dispose();
    }
}
