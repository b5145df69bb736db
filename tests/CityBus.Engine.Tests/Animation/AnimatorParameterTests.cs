/*
 * Checks how an Animator stores and reads its controller parameters: defaults, damped floats, and
 * names the controller lacks. RigWithParameters builds a fresh rig with four parameters for each
 * test, and the tests then set and read values directly. No test steps the world, so damping
 * advances solely by the time step handed to SetFloat.
 */
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Animation;

public sealed class AnimatorParameterTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Animator RigWithParameters()
    {
        AnimatorController controller = Clips.Controller(Clips.Hold("Idle", 0f));
        controller.AddParameter("Run", AnimatorParameterType.Float, 3f);
        controller.AddParameter("OnGround", AnimatorParameterType.Bool, 1f);
        controller.AddParameter("Jump", AnimatorParameterType.Trigger);
        controller.AddParameter("Count", AnimatorParameterType.Int, 2f);
        return Clips.Rig(controller);
    }

    [Fact]
    public void Parameters_start_at_their_defaults()
    {
        Animator animator = RigWithParameters();
        Assert.Equal(3f, animator.GetFloat("Run"));
        Assert.True(animator.GetBool("OnGround"));
        Assert.False(animator.GetBool("Jump"));
        Assert.Equal(2, animator.GetInteger("Count"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void A_damped_float_follows_a_critically_damped_curve_towards_its_target(float dampTime)
    {
        Animator animator = RigWithParameters();
        // The expected curve below starts from rest at zero, so the default of 3 has to be cleared
        // first.
        animator.SetFloat("Run", 0f);
        float dt = TestWorld.Frame;
        float omega = 2f / dampTime;
        float previous = 0f;
        for (int frame = 1; frame <= (int)(4f * dampTime / dt); frame++)
        {
            animator.SetFloat("Run", 100f, dampTime, dt);
            float value = animator.GetFloat("Run");
            float t = frame * dt;
            // This is the critically damped step response with omega = 2 / dampTime. After four
            // damp times omega * t is 8, which gives 100 * (1 - 9 * e^-8), about 99.7, so the
            // final check for more than 90 leaves room.
            float expected = 100f * (1f - ((1f + (omega * t)) * MathF.Exp(-omega * t)));

            // Rising all the way, never past the target, and on the spring's curve.
            Assert.True(value >= previous && value <= 100f, $"frame {frame}: {value}");
            Assert.InRange(value, expected - 1.5f, expected + 1.5f);
            previous = value;
        }

        Assert.True(previous > 90f, $"after four damp times it is at {previous}");
    }

    [Fact]
    public void A_damped_float_with_no_damp_time_is_set_at_once_and_a_zero_step_changes_nothing()
    {
        Animator animator = RigWithParameters();
        // With a zero step no time passes, so the default of 3 must survive even though the target
        // is 50.
        animator.SetFloat("Run", 50f, 0.5f, 0f);
        Assert.Equal(3f, animator.GetFloat("Run"));
        animator.SetFloat("Run", 50f, 0f, TestWorld.Frame);
        Assert.Equal(50f, animator.GetFloat("Run"));
    }

    [Fact]
    public void An_unknown_parameter_reads_as_zero_and_warns_once()
    {
        Animator animator = RigWithParameters();
        for (int i = 0; i < 5; i++)
        {
            animator.SetFloat("Speed", 1f);
        }

        Assert.Equal(0f, animator.GetFloat("Speed"));
        // Five writes and one read of the missing name must leave exactly one warning between
        // them.
        Assert.Single(_world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Speed'", StringComparison.Ordinal));
    }
}
