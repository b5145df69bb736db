/*
 * Checks that evaluating an animator allocates no memory once it has warmed up. The controller
 * combines a walk with an extra curve and an event, an idle state to blend with and a second
 * layer, so that one loop exercises them together. Footsteps receives the event and counts it,
 * which proves that the measured loop did real work.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Animation;

public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Evaluating_a_blending_animator_with_events_and_root_motion_allocates_nothing()
    {
        AnimationClip walk = Clips.Walk(1.4f);
        walk.AddCurve("Bone", CurveProperty.EulerAngles, [0f, 0.5f, 1f], [Vector3.Zero, new Vector3(30f, 0f, 0f), Vector3.Zero]);
        walk.AddEvent(0.5f, "Footstep");
        AnimatorController controller = Clips.Controller(walk, Clips.Hold("Idle", 0f));
        controller.AddParameter("Run", AnimatorParameterType.Float);
        AnimatorLayer upper = controller.AddLayer("Upper", 0.7f);
        upper.States.Add(new AnimatorState { Name = "Wave", Clip = Clips.Slide("Wave", 0.8f, 2f, ClipWrap.PingPong) });
        Animator animator = Clips.Rig(controller);
        animator.SceneObject.AddComponent<Footsteps>();

        // The warm-up runs the same calls and one blend first, so that one-time setup falls
        // outside the measurement.
        for (int i = 0; i < 120; i++)
        {
            animator.SetFloat("Run", 50f, 0.3f, TestWorld.Frame);
            animator.Evaluate(TestWorld.Frame);
            if (i == 60)
            {
                animator.CrossFadeInFixedTime("Idle", 0.2f);
            }
        }

        // Started outside the measured action, so the action begins during a blend without
        // counting this call.
        animator.CrossFadeInFixedTime("Walk", 0.2f);

        Assert.Equal(0, Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                animator.SetFloat("Run", 50f, 0.3f, TestWorld.Frame);
                animator.Evaluate(TestWorld.Frame);
                _ = animator.GetCurrentStateInfo(0).IsName("Walk");
            }
        }));
        // Without this, a zero could merely mean that the events had stopped firing.
        Assert.True(animator.SceneObject.GetComponent<Footsteps>()!.Count >= 10);
    }

    private sealed class Footsteps : Behaviour
    {
        public int Count;

        /// <summary>
        /// The method name must match the event name given to AddEvent.
        /// </summary>
        public void Footstep() => Count++;
    }
}
