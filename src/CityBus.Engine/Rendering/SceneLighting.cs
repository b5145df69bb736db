using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// The light that does not come from the sun: ambient light from the sky and from the ground, the
/// sky's colours for cameras that clear to the sky, and distance fog. One per scene; the first
/// enabled one counts, and without any the defaults below apply (with no fog).
/// </summary>
public sealed class SceneLighting : Behaviour
{
    internal static readonly Color DefaultAmbient = new(0.42f, 0.46f, 0.54f);
    internal static readonly Color DefaultAmbientGround = new(0.24f, 0.22f, 0.2f);
    internal static readonly Color DefaultSkyTop = new(0.3f, 0.5f, 0.8f);
    internal static readonly Color DefaultHorizon = new(0.75f, 0.83f, 0.9f);
    internal const float DefaultFogStart = 60f;
    internal const float DefaultFogEnd = 300f;

    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color AmbientColor = DefaultAmbient;

    /// <summary>Ambient light on surfaces facing down; in between the two blend.</summary>
    public Color AmbientGroundColor = DefaultAmbientGround;

    public Color SkyTopColor = DefaultSkyTop;

    /// <summary>The sky at the horizon; fog of the same colour makes the far end melt into it.</summary>
    public Color SkyHorizonColor = DefaultHorizon;

    public bool Fog = true;

    public Color FogColor = DefaultHorizon;

    /// <summary>Distance from the camera, in metres, where the fog begins.</summary>
    public float FogStart = DefaultFogStart;

    /// <summary>Distance where the fog hides everything.</summary>
    public float FogEnd = DefaultFogEnd;

    protected override void OnEnable() => RenderRegistry.Current.Lightings.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.Lightings.Remove(this);
}
