/*
 * Follows renderers in and out of the current RenderRegistry as their objects are switched, and
 * checks how FrameLighting.Resolve turns the registered lights and scene lighting into the values
 * for one frame. The TestWorld field is built before each test body and disposed after it, so
 * objects are created only while a world exists. Both tests change components and read the result
 * at once, without stepping the world.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Renderers_join_when_enabled_and_leave_when_disabled_deactivated_or_destroyed()
    {
        RenderRegistry registry = RenderRegistry.Current;
        var obj = new SceneObject("a");
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        Assert.True(registry.MeshRenderers.Contains(renderer));

        renderer.Enabled = false;
        Assert.False(registry.MeshRenderers.Contains(renderer));
        renderer.Enabled = true;
        obj.SetActive(false);
        Assert.False(registry.MeshRenderers.Contains(renderer));
        obj.SetActive(true);
        SceneObject.DestroyImmediate(obj);
        // The renderer was the only one created here, so its removal must bring the whole count to
        // zero.
        Assert.Equal(0, registry.MeshRenderers.Count);
    }

    [Fact]
    public void Lighting_comes_from_the_first_enabled_light_and_scene_lighting_or_defaults()
    {
        FrameLighting none = FrameLighting.Resolve(RenderRegistry.Current);
        Assert.Equal(FrameLighting.DefaultDirection, none.LightDirection);
        Assert.False(none.Fog);

        var sun = new SceneObject("sun");
        // A pitch of 90 degrees points the light straight down, the -Y expected below.
        sun.Transform.Rotation = Rotations.Euler(90, 0, 0);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1, 0.5f, 0.25f);
        light.Intensity = 2;
        SceneLighting scene = new SceneObject("env").AddComponent<SceneLighting>();
        scene.FogStart = 10;
        scene.FogEnd = 50;

        FrameLighting lit = FrameLighting.Resolve(RenderRegistry.Current);
        Assert.True(Vector3.Distance(-Vector3.UnitY, lit.LightDirection) < 1e-4f);
        // Each channel is multiplied by the intensity of 2, and red goes past 1 without being
        // clamped.
        Assert.Equal(new Color(2, 1, 0.5f), lit.LightColor);
        Assert.True(lit.Fog);
        Assert.Equal((10f, 50f), (lit.FogStart, lit.FogEnd));
        Assert.Equal(scene.AmbientColor, lit.AmbientSky);

        // A light's bounce scales the fill it gives the scene.
        light.BounceIntensity = 0.5f;
        Color half = FrameLighting.Resolve(RenderRegistry.Current).AmbientSky;
        Assert.Equal(scene.AmbientColor.R * 0.5f, half.R, 4);
        // Bounce scales the colour channels only; alpha keeps its full value.
        Assert.Equal(scene.AmbientColor.A, half.A);

        light.Enabled = false;
        Assert.Equal(FrameLighting.DefaultDirection, FrameLighting.Resolve(RenderRegistry.Current).LightDirection);
    }
}
