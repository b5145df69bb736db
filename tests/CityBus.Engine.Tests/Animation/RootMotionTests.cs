/*
 * Tests where an Animator's root motion goes: onto the object itself, to a behaviour on the same
 * object, or nowhere but its reported values. The rigs play a looping walk along +Z at a known
 * speed, so distance is speed times the time run. MotionTaker stands in for a behaviour that
 * handles the motion itself.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Animation;

public sealed class RootMotionTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void With_no_handler_the_root_motion_moves_the_object_along_its_own_facing()
    {
        Animator animator = Clips.Rig(Clips.Controller(Clips.Walk(1.5f)));
        animator.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

        _world.RunFor(2.5f);
        Vector3 position = animator.Transform.Position;

        // 2.5 loops of a one-second walk, carried across each loop's seam, towards +X (a quarter turn right of +Z).
        Assert.Equal(3.75f, position.X, 2);
        Assert.Equal(0f, position.Z, 3);
    }

    [Fact]
    public void A_behaviour_that_takes_the_root_motion_gets_it_and_the_object_stays_put()
    {
        Animator animator = Clips.Rig(Clips.Controller(Clips.Walk(2f)));
        MotionTaker taker = animator.SceneObject.AddComponent<MotionTaker>();

        _world.RunFor(1f);
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        // One second is 60 frames, and the handler is called once in each.
        Assert.Equal(60, taker.Calls);
        Assert.Equal(2f, taker.Total.Z, 2);
        Assert.Equal(2f, animator.Velocity.Z, 2);
    }

    [Fact]
    public void Switching_root_motion_off_keeps_reporting_the_motion_without_applying_it()
    {
        Animator animator = Clips.Rig(Clips.Controller(Clips.Walk(2f)));
        animator.ApplyRootMotion = false;
        _world.Step();
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        // One frame at 2 metres per second is about 0.033 metres, still reported although the
        // object has not moved.
        Assert.Equal(2f * TestWorld.Frame, animator.DeltaPosition.Z, 4);
    }

    [Fact]
    public void A_handler_on_another_object_does_not_take_the_motion()
    {
        Animator animator = Clips.Rig(Clips.Controller(Clips.Walk(2f)));
        new SceneObject("Elsewhere").AddComponent<MotionTaker>();
        _world.RunFor(0.5f);
        // The handler sits on an unrelated object, so the rig still moves itself: 0.5 seconds at 2
        // metres per second is 1 metre.
        Assert.Equal(1f, animator.Transform.Position.Z, 2);
    }

    private sealed class MotionTaker : Behaviour
    {
        public int Calls;
        public Vector3 Total;

        /// <summary>
        /// Overriding this on the animator's object is enough to stop the automatic movement. It
        /// only sums each frame's delta and moves nothing, which is why the object stays at zero.
        /// </summary>
        protected override void OnAnimatorMove()
        {
            Animator animator = GetComponent<Animator>()!;
            Calls++;
            Total += animator.DeltaPosition;
        }
    }
}
