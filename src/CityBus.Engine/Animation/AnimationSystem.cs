/*
 * Steps two separate lists of components, animators first and legacy animations second. Update
 * reads the frame's time once, then walks each list by index between BeginPass and EndPass, going
 * no further than the length BeginPass returned. Components enter and leave through Add and
 * Remove, and each one picks scaled or unscaled time for its own step.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// Evaluates the enabled animators and legacy animation components once a frame, after the
/// behaviours' updates, routines and scheduled calls, so root motion reaches OnAnimatorMove in the
/// same frame and late updates see the new pose.
/// </summary>
public sealed class AnimationSystem : RuntimeSystem
{
    private readonly SlottedList<Animator> _animators = new();
    private readonly SlottedList<LegacyAnimation> _legacy = new();

    public override int Order => 100;

    public int AnimatorCount => _animators.Count;

    public int LegacyCount => _legacy.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Add(LegacyAnimation animation) => _legacy.Add(animation);

    internal void Remove(LegacyAnimation animation) => _legacy.Remove(animation);

    public override void Update()
    {
        TimeState time = Runtime.TimeState;
        int end = _animators.BeginPass();
        for (int i = 0; i < end; i++)
        {
            Animator? animator = _animators.At(i);
            // Tested just before the call, so a component that an earlier one in this pass has
            // switched off is skipped in the same frame.
            if (animator is null || !animator.IsActiveAndEnabled)
            {
                continue;
            }

            // Caught per component: one that throws is logged again each frame it fails, while the
            // rest still get their step and EndPass is still reached.
            try
            {
                animator.Evaluate(animator.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception ex)
            {
                Log.Error($"Animator on '{animator.SceneObject.Name}' failed: {ex}");
            }
        }

        _animators.EndPass();
        end = _legacy.BeginPass();
        for (int i = 0; i < end; i++)
        {
            LegacyAnimation? animation = _legacy.At(i);
            if (animation is null || !animation.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                animation.Evaluate(animation.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception ex)
            {
                Log.Error($"Animation on '{animation.SceneObject.Name}' failed: {ex}");
            }
        }

        _legacy.EndPass();
    }
}
