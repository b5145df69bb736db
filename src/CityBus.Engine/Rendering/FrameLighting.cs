using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>The lighting of one frame, resolved from the first enabled light and scene lighting (or the defaults).</summary>
public readonly record struct FrameLighting(
    Vector3 LightDirection,
    Color LightColor,
    bool Shadows,
    Color AmbientSky,
    Color AmbientGround,
    Color SkyTop,
    Color SkyHorizon,
    bool Fog,
    Color FogColor,
    float FogStart,
    float FogEnd)
{
    /// <summary>Sunlight from high in the south-west when a scene has no light of its own.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));

    public static FrameLighting Resolve(RenderRegistry registry)
    {
        Light? light = registry.Lights.First();
        SceneLighting? scene = registry.Lightings.First();
        Vector3 direction = light is null ? DefaultDirection : MathX.NormalizedOrZero(light.Transform.Forward);
        if (direction == Vector3.Zero)
        {
            direction = DefaultDirection;
        }

        // Without a light the ambient term alone would leave every side equally flat; a soft sun keeps shapes readable.
        Color sun = light is null ? new Color(0.8f, 0.78f, 0.72f) : light.Color * MathF.Max(0f, light.Intensity);
        sun = sun.WithAlpha(1f);
        if (scene is null)
        {
            return Defaults with { LightDirection = direction, LightColor = sun, Shadows = light?.Shadows ?? false };
        }

        float start = MathF.Max(0f, scene.FogStart);
        float bounce = light is null ? 1f : MathF.Max(0f, light.BounceIntensity);
        return new FrameLighting(
            direction,
            sun,
            light?.Shadows ?? false,
            Bounced(scene.AmbientColor, bounce),
            Bounced(scene.AmbientGroundColor, bounce),
            scene.SkyTopColor,
            scene.SkyHorizonColor,
            scene.Fog && scene.FogEnd > start,
            scene.FogColor,
            start,
            MathF.Max(start + 0.01f, scene.FogEnd));
    }

    private static Color Bounced(Color ambient, float bounce) =>
        bounce == 1f ? ambient : new Color(ambient.R * bounce, ambient.G * bounce, ambient.B * bounce, ambient.A);

    private static FrameLighting Defaults { get; } = new(
        DefaultDirection,
        Color.White,
        false,
        SceneLighting.DefaultAmbient,
        SceneLighting.DefaultAmbientGround,
        SceneLighting.DefaultSkyTop,
        SceneLighting.DefaultHorizon,
        false,
        SceneLighting.DefaultHorizon,
        SceneLighting.DefaultFogStart,
        SceneLighting.DefaultFogEnd);
}
