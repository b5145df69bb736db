using CityBus.Engine.Core;
using CityBus.Engine.Effects;

namespace CityBus.Engine.Rendering;

/// <summary>
/// The enabled cameras, lights and drawables of one runtime. Components join when enabled and leave
/// when disabled, so the renderer never searches the scene.
/// </summary>
public sealed class RenderRegistry
{
    public SlottedList<Camera> Cameras { get; } = new();

    public SlottedList<Light> Lights { get; } = new();

    public SlottedList<SceneLighting> Lightings { get; } = new();

    public SlottedList<MeshRenderer> MeshRenderers { get; } = new();

    public SlottedList<SpriteRenderer> SpriteRenderers { get; } = new();

    public SlottedList<TextMesh> TextMeshes { get; } = new();

    public SlottedList<LineRenderer> LineRenderers { get; } = new();

    public SlottedList<ParticleSystem> ParticleSystems { get; } = new();

    private int _particleSeeds;

    /// <summary>A fresh number for each particle system's own random source, so particles never shift the game's random sequence.</summary>
    public int NextParticleSeed() => ++_particleSeeds;

    /// <summary>The registry of the current runtime.</summary>
    public static RenderRegistry Current => Runtime.Current.Get<RenderRegistry>();
}
