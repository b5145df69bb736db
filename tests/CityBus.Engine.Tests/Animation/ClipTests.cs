/*
 * Tests animation clips at three levels: sampling a single curve, playing a clip on a small object
 * tree through LegacyAnimation, and loading clips and controllers from YAML. The curve tests need
 * no world. The playback tests create one before any scene object, and the loading tests first
 * write their files into the shared content folder and then open a world on its root. Broken
 * content must load as null and leave its reason in the world's log.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Tests.Animation;

public sealed class ClipTests : IDisposable
{
    private readonly ContentFolder _content = new("Main");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The keys hold 0, 10 and 0 at times 0, 1 and 2. Linear gives 5 halfway to the peak, Step
    /// still holds the first key at 0.9, and Smooth is checked on the keys themselves, where its
    /// easing has no effect.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Step, 0.9f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 10f)]
    [InlineData(CurveInterpolation.Smooth, 0f, 0f)]
    public void Curves_pass_through_their_keys_and_interpolate_by_their_kind(CurveInterpolation kind, float time, float expected)
    {
        var curve = new ClipCurve
        {
            Property = CurveProperty.Position,
            Interpolation = kind,
            Times = [0f, 1f, 2f],
            Values = [Vector3.Zero, new Vector3(10f, 0f, 0f), Vector3.Zero],
        };
        // Prepare runs before any sampling and returns null when it accepts the keys.
        Assert.Null(curve.Prepare(loop: false, length: 2f));
        Assert.Equal(expected, curve.SampleVector(time).X, 4);
    }

    [Fact]
    public void A_smooth_curve_eases_out_of_its_first_key()
    {
        // No interpolation is given, so this also relies on Smooth being the default.
        var curve = new ClipCurve { Property = CurveProperty.Position, Times = [0f, 1f], Values = [Vector3.Zero, Vector3.One] };
        Assert.Null(curve.Prepare(loop: false, length: 1f));
        // A straight line would read exactly 0.1 here, so a lower value shows the slow start. The
        // curve is symmetric, which puts its midpoint at 0.5 all the same.
        Assert.True(curve.SampleVector(0.1f).X < 0.1f);
        Assert.Equal(0.5f, curve.SampleVector(0.5f).X, 4);
    }

    [Fact]
    public void Euler_curves_keep_whole_turns_and_paths_fall_back_to_the_nearest_matching_descendant()
    {
        using var world = new TestWorld();
        var root = new SceneObject("Bus");
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, keepWorld: false);
        var wheel = new SceneObject("Wheel");
        wheel.Transform.SetParent(body.Transform, keepWorld: false);

        var clip = new AnimationClip { Name = "Spin", Length = 1f, Wrap = ClipWrap.ClampForever };
        // The path says only "Wheel", while the object sits at Body/Wheel below the root. No
        // direct child matches, so the curve can bind only through the search among descendants.
        clip.AddCurve("Wheel", CurveProperty.EulerAngles, [0f, 1f], [Vector3.Zero, new Vector3(270f, 0f, 0f)], CurveInterpolation.Linear);
        LegacyAnimation animation = root.AddComponent<LegacyAnimation>();
        animation.AddClip(clip, "Spin");
        animation.Play("Spin");
        world.RunFor(0.5f);

        // Half way through a 270° turn: 135° about X, which a shortest-path blend of the end keys would never give.
        Assert.Equal(Rotations.Euler(135f, 0f, 0f), wheel.Transform.LocalRotation, new QuaternionComparer(1e-3f));
    }

    [Fact]
    public void An_active_curve_switches_an_object_on_and_off()
    {
        using var world = new TestWorld();
        var root = new SceneObject("Sign");
        var light = new SceneObject("Lamp");
        light.Transform.SetParent(root.Transform, keepWorld: false);
        var clip = new AnimationClip { Name = "Blink", Length = 1f, Wrap = ClipWrap.Loop };
        // The lamp is on from 0 and off from 0.5 until the loop ends. The checks fall at 0.25 and
        // 0.75 seconds, well away from both switches.
        clip.AddActiveCurve("Lamp", [0f, 0.5f], [true, false]);
        LegacyAnimation animation = root.AddComponent<LegacyAnimation>();
        animation.AddClip(clip, "Blink");
        animation.Play("Blink");

        world.RunFor(0.25f);
        Assert.True(light.ActiveSelf);
        world.RunFor(0.5f);
        Assert.False(light.ActiveSelf);
    }

    [Fact]
    public void A_controller_and_its_clips_load_from_content_files()
    {
        _content.Write("assets/anim/Wave.yaml", """
            AnimationClip:
              Wrap: Loop
              Curves:
                - { Path: RightUpperArm, Property: EulerAngles, Times: [0, 0.5, 1], Values: [[0, 0, 150], [0, 0, 170], [0, 0, 150]] }
              Events:
                - { Time: 0.5, Method: Say, Argument: hi, ArgumentKind: String }
            """);
        // The clip is referred to by its path under assets, without the extension. The Actions
        // layer names None as its default because the first state listed, Wave, would otherwise be
        // expected to start.
        _content.Write("assets/anim/Figure.yaml", """
            AnimatorController:
              Parameters:
                - { Name: Walk, Type: Float }
                - { Name: Action, Type: Bool }
              Layers:
                - Name: Base
                  States:
                    - { Name: Idle }
                - Name: Actions
                  Weight: 1
                  DefaultState: None
                  States:
                    - { Name: Wave, Clip: anim/Wave }
                    - { Name: None }
                  AnyState:
                    - To: Wave
                      Duration: 0.1
                      FixedDuration: true
                      Conditions: [ { Parameter: Action, Mode: If } ]
            """);
        using var world = new TestWorld(_content.Root);
        AnimatorController? controller = Resources.Load<AnimatorController>("anim/Figure");
        Assert.NotNull(controller);
        AnimationClip wave = controller.Layers[1].States[0].Clip!;
        // The clip file states no length, so the duration of 1 comes from its last key time.
        Assert.Equal(1f, wave.Duration);
        Assert.True(wave.Loops);
        Assert.Equal("Say", wave.Events[0].Method);
    }

    /// <summary>
    /// Each row breaks one rule: the target must exist, the parameter must exist, the mode must
    /// suit the parameter's type, and something must trigger the transition. The 14 spaces after a
    /// line break align Conditions with To in the template below; other indentation would change or
    /// break the YAML.
    /// </summary>
    [Theory]
    [InlineData("To: Nowhere", "'Nowhere', which is not a state")]
    [InlineData("To: Idle\n              Conditions: [ { Parameter: Missing, Mode: If } ]", "'Missing', which is not a parameter")]
    [InlineData("To: Idle\n              Conditions: [ { Parameter: Speed, Mode: If } ]", "tests the Float 'Speed' with If")]
    [InlineData("To: Idle", "neither conditions nor an exit time")]
    public void A_controller_with_a_broken_transition_is_refused_with_the_reason(string transition, string reason)
    {
        // With two dollar signs only double braces are filled in, so the single braces of the YAML
        // stay literal.
        _content.Write("assets/anim/Broken.yaml", $$"""
            AnimatorController:
              Parameters: [ { Name: Speed, Type: Float } ]
              Layers:
                - Name: Base
                  States:
                    - Name: Idle
                      Transitions:
                        - {{transition}}
            """);
        using var world = new TestWorld(_content.Root);
        Assert.Null(Resources.Load<AnimatorController>("anim/Broken"));
        Assert.True(world.Log.Contains(reason), string.Join("\n", world.Log.Messages));
    }

    /// <summary>
    /// The rows cover a key count that differs from the value count, key times that go backwards,
    /// and an event argument "x" that cannot be read as an Int.
    /// </summary>
    [Theory]
    [InlineData("Curves: [ { Path: A, Property: Position, Times: [0, 1], Values: [[0, 0, 0]] } ]", "2 key times but 1 Values")]
    [InlineData("Curves: [ { Path: A, Property: Position, Times: [1, 0], Values: [[0, 0, 0], [1, 1, 1]] } ]", "must rise")]
    [InlineData("Events: [ { Time: 0.5, Method: Go, Argument: x, ArgumentKind: Int } ]", "not a Int")]
    public void A_clip_with_broken_keys_is_refused_with_the_reason(string body, string reason)
    {
        _content.Write("assets/anim/Bad.yaml", "AnimationClip:\n  " + body + "\n");
        using var world = new TestWorld(_content.Root);
        Assert.Null(Resources.Load<AnimationClip>("anim/Bad"));
        Assert.True(world.Log.Contains(reason), string.Join("\n", world.Log.Messages));
    }

    private sealed class QuaternionComparer(float tolerance) : IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// The tolerance is in radians and 57.3 turns it into degrees to match the angle, so 1e-3
        /// allows about 0.057 degrees.
        /// </summary>
        public bool Equals(Quaternion a, Quaternion b) => Rotations.Angle(a, b) <= tolerance * 57.3f;

        /// <summary>
        /// Equality within a tolerance has no consistent hash, so a constant keeps the rule that
        /// equal values share one.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
