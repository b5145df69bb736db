/*
 * Checks that shakes from an ImpulseSource or from CameraShake.Kick move the view for a while and
 * leave nothing behind. Frames are stepped by hand and the camera's transform is compared with
 * where it would stand unshaken. The cases differ in who owns the camera's position: a brain,
 * nobody, or a script on the camera itself.
 */
using System.Numerics;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using static CityBus.Engine.Tests.Cameras.CameraScene;

namespace CityBus.Engine.Tests.Cameras;

public sealed class CameraShakeTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CameraSystem Cameras => _world.Runtime.Get<CameraSystem>();

    [Fact]
    public void An_impulse_shakes_the_brain_view_within_its_size_and_decays_to_rest()
    {
        CameraBrain brain = Brain();
        Shot("gameplay", new Vector3(0, 2, 0), 10);
        ImpulseSource shaker = new SceneObject("shaker").AddComponent<ImpulseSource>();
        shaker.Amplitude = 0.2f;
        shaker.Duration = 0.5f;
        _world.Step();

        shaker.GenerateImpulse(2f);
        float largest = 0f;
        for (int i = 0; i < 20; i++)
        {
            _world.Step();
            float off = Vector3.Distance(new Vector3(0, 2, 0), brain.Transform.Position);
            largest = MathF.Max(largest, off);
            // The bound is amplitude times force, 0.2 x 2 = 0.4 m, plus a little for rounding.
            Assert.True(off <= 0.4f + 1e-4f, $"shake of {off} m is beyond the impulse size");
        }

        // A shake that did not move at all would also keep within the bound, so some real movement
        // is required.
        Assert.True(largest > 0.05f);

        // Half a second on, the view is back exactly where the camera puts it.
        _world.RunFor(0.25f);
        // 20 frames of 1/60 s plus 0.25 s come to about 0.58 s, past the 0.5 s duration.
        Assert.Equal(0, Cameras.Shakes.Count);
        Assert.Equal(new Vector3(0, 2, 0), brain.Transform.Position);
        Assert.Equal(brain.CurrentState.Rotation, brain.Transform.Rotation);
    }

    [Fact]
    public void A_kick_without_a_brain_shakes_the_main_camera_and_hands_it_back_unchanged()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.AddComponent<Camera>();
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.Rotation = Rotations.Euler(10, 20, 0);
        Quaternion rotation = obj.Transform.Rotation;

        CameraShake.Kick(0.3f, 0.2f);
        bool moved = false;
        // 30 frames last 0.5 s, which outlasts the 0.2 s kick.
        for (int i = 0; i < 30; i++)
        {
            _world.Step();
            moved |= obj.Transform.Position != new Vector3(1, 2, 3);
        }

        Assert.True(moved);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.Equal(rotation, obj.Transform.Rotation);
    }

    [Fact]
    public void A_camera_steered_by_its_own_script_does_not_drift_from_a_shake()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.AddComponent<Camera>();
        TargetMover mover = obj.AddComponent<TargetMover>();
        mover.StepBy = new Vector3(0, 0, 0.1f);

        CameraShake.Kick(0.5f, 0.3f);
        _world.RunFor(1f);

        // 60 frames of 0.1 make 6. The mover adds to the position it finds, so a shake offset
        // still in the transform at update time would pile up here and on X and Y.
        Assert.Equal(6f, obj.Transform.Position.Z, 3);
        Assert.Equal(0f, obj.Transform.Position.X);
        Assert.Equal(0f, obj.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void A_kick_of_nothing_does_nothing(float strength, float seconds)
    {
        CameraShake.Kick(strength, seconds);
        // Zero, NaN and infinite arguments must be turned away before a shake is listed.
        Assert.Equal(0, Cameras.Shakes.Count);
    }
}
