/*
 * Writes a small content folder, starts a world from it and checks that the values in the YAML
 * reach the camera, lighting, line and particle components. The files have to be written before
 * StartWorld, which loads them. Objects are then found by the names the scene gives them, and the
 * lighting is resolved through the current render registry. The world is disposed at the end of
 * the test, before the content folder it was loaded from.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Effects;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class RenderSceneFileTests : IDisposable
{
    private readonly ContentFolder _content = new("Main");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Cameras_lights_lines_and_particles_read_from_a_scene_file()
    {
        // The scene names this texture as fx/Map, without the assets folder or the extension.
        _content.Write("assets/fx/Map.yaml", "RenderTexture: { Width: 128, Height: 64 }\n");
        _content.Scene("Main", """
            objects:
              - name: Minimap Camera
                components:
                  - Camera: { Orthographic: true, Viewport: [0.75, 0, 0.25, 0.3], ClearFlags: SolidColor, CullingMask: -257, TargetTexture: fx/Map }
              - name: Sun
                rotation: [50, 0, 0]
                components:
                  - Light: { Color: "#ffeedd", Intensity: 1.5 }
                  - SceneLighting: { FogStart: 20, FogEnd: 90 }
              - name: PathLine
                components:
                  - LineRenderer:
                      Positions: [[0, 0, 0], [0, 0, 5]]
                      Alignment: TransformZ
                      TextureMode: Tile
                      ColorGradient: { Keys: [{ Time: 0, Color: red }, { Time: 1, Color: blue }] }
                  - ParticleSystem: { EmissionRate: 5, RenderMode: Oriented }
            """);
        using var world = _content.StartWorld();
        Camera camera = SceneObject.Find("Minimap Camera")!.GetComponent<Camera>()!;
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 0.3f), camera.Viewport);
        // -257 has every bit set except bit 8 (value 256), so layer 8 is the one left out.
        Assert.False(camera.Draws(8));
        Assert.Equal((128, 64), (camera.TargetTexture!.Width, camera.TargetTexture.Height));
        // On the 128 by 64 texture, x is 0.75 * 128 = 96, width 0.25 * 128 = 32 and height 0.3 *
        // 64 = 19.2, rounded because 0.3 is inexact as a float.
        Assert.Equal(new Rect(96, 0, 32, 19.2f), camera.PixelRect with { Height = MathF.Round(camera.PixelRect.Height, 1) }); // the viewport of its texture

        FrameLighting lighting = FrameLighting.Resolve(RenderRegistry.Current);
        // Red ff reads as 1, times the intensity of 1.5.
        Assert.Equal(1.5f, lighting.LightColor.R, 4);
        Assert.Equal((20f, 90f), (lighting.FogStart, lighting.FogEnd));

        LineRenderer line = SceneObject.Find("PathLine")!.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(0, 0, 5), line.GetPosition(1));
        Assert.Equal(Color.Blue, line.ColorGradient.Evaluate(1f));
        Assert.Equal(ParticleRenderMode.Oriented, line.GetComponent<ParticleSystem>()!.RenderMode);
    }
}
