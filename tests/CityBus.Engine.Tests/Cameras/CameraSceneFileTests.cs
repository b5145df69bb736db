/*
 * Loads one scene file that wires cameras, shakers, rigs and HUD parts together, then checks that
 * values and references by name arrive on the live components. A temporary content folder holds
 * the YAML, and StartWorld fails the test if loading reports a problem. One frame runs before the
 * checks, because the brain has to pick a shot and move its camera first.
 */
using System.Numerics;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;
using CityBus.Engine.Ui.Hud;

namespace CityBus.Engine.Tests.Cameras;

public sealed class CameraSceneFileTests : IDisposable
{
    private readonly ContentFolder _content = new("Main");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Brains_shots_orbits_shakers_rigs_and_markers_are_set_up_from_a_scene_file()
    {
        _content.Scene("Main", """
            objects:
              - name: Player
                position: [0, 0, 10]
              - name: Camera Rig
                components:
                  - Camera: {}
                  - CameraBrain:
                      UpdateMethod: LateUpdate
                      DefaultBlend: { Style: Custom, Duration: 1.5, CustomCurve: { Mode: Linear, Keys: [{ Time: 0, Value: 0 }, { Time: 1, Value: 1 }] } }
                  - ImpulseSource: { Amplitude: 0.1, DefaultVelocity: [0, 0, 1] }
              - name: Gameplay Camera
                components:
                  - FreeLookCamera:
                      Priority: 10
                      Follow: Player
                      LookAt: Player
                      XAxis: { Value: 90, InputAxisName: "" }
                      MiddleRig: { Height: 3, Radius: 5 }
              - name: Focus
                active: false
                components:
                  - VirtualCamera: { Priority: 11, Body: TargetHeading, FollowOffset: [0, 5, -8], Follow: Player, FieldOfView: 22 }
              - name: Grip
                position: [0.3, 1.4, 10.3]
              - name: Stop
                position: [20, 0, 30]
                components:
                  - HudMarker: { Colour: "#ffcc00", Label: Central }
                  - FullBodyIk:
                      RightHandEffector: { Target: Grip, PositionWeight: 1 }
                  - LookAtIk: { Target: Player, Weight: 0.5 }
                  - FootGrounding: { Weight: 0.8, MaxStep: 0.3 }
              - name: Hud
                components:
                  - HudNavigation: { PlayerCamera: Camera Rig, PlayerTransform: Player, EdgePadding: 30 }
            """);
        using var world = _content.StartWorld();
        world.Step();

        CameraBrain brain = SceneObject.Find("Camera Rig")!.GetComponent<CameraBrain>()!;
        Assert.Equal(BrainUpdateMethod.LateUpdate, brain.UpdateMethod);
        Assert.Equal(CameraBlendStyle.Custom, brain.DefaultBlend.Style);
        // The custom curve is a straight line from (0, 0) to (1, 1), so 0.25 in gives a weight of
        // 0.25.
        Assert.Equal(0.25f, brain.DefaultBlend.Weight(0.25f), 5);
        FreeLookCamera orbit = SceneObject.Find("Gameplay Camera")!.GetComponent<FreeLookCamera>()!;
        // Focus has the higher priority, 11 against 10, but is inactive, so the orbit is live.
        Assert.Same(orbit, brain.ActiveVirtualCamera);
        // Heading 90 looks along +X, so the camera stands on the -X side of the player at (0, 0,
        // 10), by the middle ring's radius of 5 and height of 3.
        CameraScene.Near(new Vector3(-5, 3, 10), brain.Transform.Position);
        // The file leaves MaxSpeed out: giving part of an axis must keep the defaults of the rest.
        Assert.Equal(300f, orbit.XAxis.MaxSpeed);

        FullBodyIk ik = SceneObject.Find("Stop")!.GetComponent<FullBodyIk>()!;
        // The file gives a bare name, which must resolve to the object called Grip.
        Assert.Equal("Grip", ik.RightHandEffector.Target!.Name);
        Assert.Equal(0.8f, SceneObject.Find("Stop")!.GetComponent<FootGrounding>()!.Weight);
        Assert.Equal("Central", SceneObject.Find("Stop")!.GetComponent<HudMarker>()!.Label);
        Assert.Equal(30f, SceneObject.Find("Hud")!.GetComponent<HudNavigation>()!.EdgePadding);
    }
}
