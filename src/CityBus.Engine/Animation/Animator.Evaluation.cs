/*
 * Runs the state machine of an animator for one step and turns the result into a pose, events and
 * root motion. For each layer in order, Evaluate takes up a pending Play or CrossFade request,
 * advances the clocks, looks for a transition, calls the state behaviours and feeds clip samples
 * to the mixer; the pose is applied once after the last layer, and events follow. State times are
 * normalised, 1 being one pass, and keep growing past 1. Layers share one set of parameter values,
 * so what an earlier layer sets or clears is seen by later ones in the same step.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

public sealed partial class Animator
{
    // Scratch for the clip weights of one blended state; sized at binding, so frames allocate nothing.
    [RuntimeOnly]
    private float[] _motionWeights = [1f];

    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>),
    /// follows transitions, writes the pose, fires clip events and hands out the root motion.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        _mixer.BeginFrame();
        if (_bound is null)
        {
            // With no controller bound there is nothing to advance, but root motion is still set,
            // from a mixer frame that was begun and left empty.
            SetRootMotion(deltaTime);
            return;
        }

        float step = deltaTime * Speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorLayerRuntime layer = _layers[i];
            ApplyPending(layer, i);
            Advance(layer, i, step);
            // Transitions are tested only outside a blend, so a running blend can be cut short by
            // a pending request but not by another transition. A blend that Advance has just
            // completed leaves the layer free to be tested in this same step.
            if (!layer.InTransition && layer.Current >= 0)
            {
                CheckTransitions(layer, i);
            }

            UpdateBehaviours(layer, i);
            Sample(layer, i);
        }

        _mixer.Apply();
        // Events go out after the pose is applied, so their receivers find the object already
        // posed. A receiver may disable the animator, which ends the loop.
        for (int i = 0; i < _layers.Length && IsActiveAndEnabled; i++)
        {
            FireEvents(_layers[i]);
        }

        // Takes the plain deltaTime, not the step scaled by Speed.
        SetRootMotion(deltaTime);
    }

    private float StateSpeed(AnimatorState state) =>
        state.SpeedParameterIndex >= 0 ? state.Speed * _values[state.SpeedParameterIndex] : state.Speed;

    /// <summary>Seconds of one pass of a state; a blend takes the weighted lengths of its clips.</summary>
    private float EffectiveLength(AnimatorState state)
    {
        if (!state.IsBlend)
        {
            return state.Clip?.Duration ?? 1f;
        }

        // Fills the shared scratch weights, overwriting those of whichever state was computed
        // before; code that reads them must call BlendWeights for its own state first.
        BlendWeights(state);
        float length = 0f;
        for (int i = 0; i < state.Motions.Count; i++)
        {
            BlendMotion motion = state.Motions[i];
            if (_motionWeights[i] > 0f)
            {
                // A motion's speed shortens its share. Weights 0.25 and 0.75 on clips of 1 s and 2
                // s at speed 1 give 1.75 s; at speed 2 the second clip counts as 1 s and the sum
                // is 1 s. The floor keeps a speed of 0 from dividing by zero.
                length += _motionWeights[i] * (motion.Clip?.Duration ?? 1f) / MathF.Max(MathF.Abs(motion.Speed), 1e-3f);
            }
        }

        return MathF.Max(length, 1e-3f);
    }

    /// <summary>Weights of a blended state's clips from its parameter: the two clips around the value share it.</summary>
    private void BlendWeights(AnimatorState state)
    {
        List<BlendMotion> motions = state.Motions;
        int n = motions.Count;
        Array.Clear(_motionWeights, 0, n);
        if (n == 1)
        {
            _motionWeights[0] = 1f;
            return;
        }

        float p = _values[state.BlendParameterIndex];
        if (p <= motions[0].Threshold)
        {
            _motionWeights[0] = 1f;
            return;
        }

        if (p >= motions[n - 1].Threshold)
        {
            _motionWeights[n - 1] = 1f;
            return;
        }

        // Thresholds must ascend. The value is above the first threshold here, so the first pair
        // that matches has its lower threshold strictly below the value, and two equal thresholds
        // never lead to a division by zero.
        for (int i = 0; i < n - 1; i++)
        {
            float a = motions[i].Threshold, b = motions[i + 1].Threshold;
            if (p >= a && p <= b)
            {
                // With thresholds 0 and 2 and a value of 0.5, f is 0.25: the lower clip gets 0.75
                // and the upper 0.25.
                float f = (p - a) / (b - a);
                _motionWeights[i] = 1f - f;
                _motionWeights[i + 1] = f;
                return;
            }
        }
    }

    private void ApplyPending(AnimatorLayerRuntime layer, int index)
    {
        int target = layer.PendingState;
        if (target < 0)
        {
            return;
        }

        // Cleared before any behaviour is called, so a request made from OnStateEnter or
        // OnStateExit survives and is taken up at the next evaluation.
        layer.PendingState = -1;
        AnimatorState state = layer.Layer.States[target];
        // A fixed offset is in seconds and becomes a fraction of the target's pass: 0.5 s into a 2
        // s state is 0.25.
        float offset = layer.PendingFixed ? layer.PendingOffset / EffectiveLength(state) : layer.PendingOffset;
        if (layer.PendingDuration <= 0f)
        {
            if (layer.PendingKeepTime && layer.Current == target)
            {
                // Playing what already plays: any blend away from it is dropped and it carries on.
                EndTransition(layer, index);
                return;
            }

            if (layer.PendingKeepTime)
            {
                // A target that is already fading in keeps the time it has reached. This must be
                // read before EndTransition, which clears Next.
                offset = layer.Next == target ? layer.NextTime : 0f;
            }

            EndTransition(layer, index);
            SwitchTo(layer, index, target, offset);
            return;
        }

        if (layer.InTransition)
        {
            if (layer.Next == target)
            {
                // Already on the way there: asking again every step must not restart the blend.
                return;
            }

            // A new fade from inside a fade continues from whichever state shows most.
            if (layer.BlendWeight >= 0.5f)
            {
                // At a blend of 0.7 the incoming state becomes current and the new fade starts
                // from it; at 0.3 it is dropped and the fade starts from the old one.
                CompleteTransition(layer, index);
            }
            else
            {
                EndTransition(layer, index);
            }
        }

        StartTransition(layer, index, target, layer.PendingDuration, offset);
    }

    /// <summary>
    /// Moves the clocks of the current and the incoming state. The previous times are kept because
    /// exit times, events and root motion work on the stretch covered in this step.
    /// </summary>
    private void Advance(AnimatorLayerRuntime layer, int index, float step)
    {
        if (layer.Current >= 0)
        {
            AnimatorState state = layer.Layer.States[layer.Current];
            layer.CurrentPrevious = layer.CurrentTime;
            // A step of 0.1 s in a 2 s state at speed 1 adds 0.05. The time is not wrapped, so 2.3
            // means the third pass.
            layer.CurrentTime += step * StateSpeed(state) / EffectiveLength(state);
        }

        if (layer.Next < 0)
        {
            return;
        }

        AnimatorState next = layer.Layer.States[layer.Next];
        layer.NextPrevious = layer.NextTime;
        layer.NextTime += step * StateSpeed(next) / EffectiveLength(next);
        // The absolute value lets a blend finish while a negative Speed plays the states
        // backwards.
        layer.Elapsed += MathF.Abs(step);
        if (layer.Elapsed >= layer.Duration)
        {
            CompleteTransition(layer, index);
        }
    }

    /// <summary>
    /// Fires at most one transition per step: the first that passes, in list order, with those from
    /// any state ahead of the current state's own.
    /// </summary>
    private void CheckTransitions(AnimatorLayerRuntime layer, int index)
    {
        List<AnimatorTransition> any = layer.Layer.AnyState;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.TargetIndex != layer.Current || t.CanTransitionToSelf) && Passes(layer, t))
            {
                Fire(layer, index, t);
                return;
            }
        }

        List<AnimatorTransition> own = layer.Layer.States[layer.Current].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(layer, own[i]))
            {
                Fire(layer, index, own[i]);
                return;
            }
        }
    }

    private bool Passes(AnimatorLayerRuntime layer, AnimatorTransition transition)
    {
        if (transition.HasExitTime)
        {
            float now = layer.CurrentTime, before = layer.CurrentPrevious, exit = transition.ExitTime;
            // In a looping state an exit time below 1 is met once per pass, only in the step that
            // crosses it: for 0.75, going from 1.7 to 1.8 lifts the floor from 0 to 1. If the
            // conditions fail in that step, the next chance is a pass later. Otherwise the test
            // stays true once the time is reached, so 2.5 means two and a half passes.
            bool reached = exit < 1f && layer.Layer.States[layer.Current].Loops
                ? MathF.Floor(now - exit) > MathF.Floor(before - exit)
                : now >= exit;
            if (!reached)
            {
                return false;
            }
        }

        // Every condition must hold, and an empty list passes. Bools and triggers are stored as 0
        // or 1, so If and IfNot compare with 0.
        List<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            float v = _values[c.ParameterIndex];
            bool holds = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Fire(AnimatorLayerRuntime layer, int index, AnimatorTransition transition)
    {
        // Triggers are used up before the target is entered, so one that the entry sets again is
        // not lost. A later layer testing the same trigger in this step finds it cleared.
        List<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (_bound!.Parameters[conditions[i].ParameterIndex].Type == AnimatorParameterType.Trigger)
            {
                _values[conditions[i].ParameterIndex] = 0f;
            }
        }

        // A duration that is not fixed is a fraction of the current state's length: 0.25 of a 2 s
        // state gives 0.5 s.
        float seconds = transition.FixedDuration
            ? transition.Duration
            : transition.Duration * EffectiveLength(layer.Layer.States[layer.Current]);
        StartTransition(layer, index, transition.TargetIndex, seconds, transition.Offset);
    }

    private void StartTransition(AnimatorLayerRuntime layer, int index, int target, float seconds, float offset)
    {
        // Without a duration, or without a state to fade from, there is nothing to blend and the
        // layer switches at once.
        if (seconds <= 0f || layer.Current < 0)
        {
            SwitchTo(layer, index, target, offset);
            return;
        }

        layer.Next = target;
        layer.NextTime = offset;
        // Starting both times at the offset keeps the skipped part of the state out of its root
        // motion and event stretch.
        layer.NextPrevious = offset;
        layer.NextFresh = true;
        layer.Elapsed = 0f;
        layer.Duration = seconds;
        if (target == layer.Current)
        {
            // Fading a state into itself: it is left before it is entered again, so what it sets on
            // leaving does not undo what it sets on entering.
            Exit(layer, index, target, layer.CurrentTime);
        }

        Enter(layer, index, target, offset);
    }

    /// <summary>The blend is over: the state it led to becomes current.</summary>
    private void CompleteTransition(AnimatorLayerRuntime layer, int index)
    {
        int from = layer.Current;
        float fromTime = layer.CurrentTime;
        layer.Current = layer.Next;
        layer.CurrentTime = layer.NextTime;
        layer.CurrentPrevious = layer.NextPrevious;
        layer.CurrentFresh = layer.NextFresh;
        layer.Next = -1;
        // A state faded into itself was already left in StartTransition, so it must not be left a
        // second time here.
        if (from >= 0 && from != layer.Current)
        {
            Exit(layer, index, from, fromTime);
        }
    }

    /// <summary>Drops a blend without finishing it: the state it was heading for is left.</summary>
    private void EndTransition(AnimatorLayerRuntime layer, int index)
    {
        if (layer.Next < 0)
        {
            return;
        }

        int next = layer.Next;
        // Cleared before the exit calls, so behaviours that query the layer no longer find it in
        // transition.
        layer.Next = -1;
        Exit(layer, index, next, layer.NextTime);
    }

    private void SwitchTo(AnimatorLayerRuntime layer, int index, int target, float time)
    {
        int from = layer.Current;
        float fromTime = layer.CurrentTime;
        layer.Current = target;
        layer.CurrentTime = time;
        layer.CurrentPrevious = time;
        layer.CurrentFresh = true;
        // Switching to the state already playing counts as a restart: it is left and entered
        // again. Leaving comes first, so the target's entry values win over the old state's exit
        // values.
        if (from >= 0)
        {
            Exit(layer, index, from, fromTime);
        }

        Enter(layer, index, target, time);
    }

    private void Enter(AnimatorLayerRuntime layer, int index, int state, float time)
    {
        AnimatorState s = layer.Layer.States[state];
        // Entry values are applied before the behaviours run, so OnStateEnter already reads them.
        ApplySets(s.SetOnEnter);
        StateBehaviour[] behaviours = layer.Behaviours[state];
        for (int i = 0; i < behaviours.Length; i++)
        {
            try
            {
                behaviours[i].OnStateEnter(this, Info(layer, state, time), index);
            }
            catch (Exception ex)
            {
                Guard.Report($"{behaviours[i].GetType().Name}.OnStateEnter", SceneObject.Name, ex);
            }
        }
    }

    private void Exit(AnimatorLayerRuntime layer, int index, int state, float time)
    {
        AnimatorState s = layer.Layer.States[state];
        StateBehaviour[] behaviours = layer.Behaviours[state];
        for (int i = 0; i < behaviours.Length; i++)
        {
            try
            {
                behaviours[i].OnStateExit(this, Info(layer, state, time), index);
            }
            catch (Exception ex)
            {
                Guard.Report($"{behaviours[i].GetType().Name}.OnStateExit", SceneObject.Name, ex);
            }
        }

        // Exit values come after the behaviours, the reverse of entering: OnStateExit still reads
        // the old values, and anything it writes to the same parameters is overwritten.
        ApplySets(s.SetOnExit);
    }

    private void ApplySets(List<ParameterSet> sets)
    {
        for (int i = 0; i < sets.Count; i++)
        {
            ParameterSet set = sets[i];
            AnimatorParameterType type = _bound!.Parameters[set.ParameterIndex].Type;
            // Keeps bools and triggers at exactly 0 or 1, so a set value of 5 is stored as 1.
            _values[set.ParameterIndex] = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
                ? (set.Value != 0f ? 1f : 0f)
                : set.Value;
            // Drops the speed left over from damped setting, so the next damped call starts from
            // rest at the new value.
            _velocities[set.ParameterIndex] = 0f;
        }
    }

    private void UpdateBehaviours(AnimatorLayerRuntime layer, int index)
    {
        // During a blend the behaviours of both states are updated, each with its own state's
        // time; a state entered earlier in this step gets its first update now.
        UpdateBehaviours(layer, index, layer.Current, layer.CurrentTime);
        UpdateBehaviours(layer, index, layer.Next, layer.NextTime);
    }

    private void UpdateBehaviours(AnimatorLayerRuntime layer, int index, int state, float time)
    {
        if (state < 0)
        {
            return;
        }

        StateBehaviour[] behaviours = layer.Behaviours[state];
        for (int i = 0; i < behaviours.Length; i++)
        {
            try
            {
                behaviours[i].OnStateUpdate(this, Info(layer, state, time), index);
            }
            catch (Exception ex)
            {
                Guard.Report($"{behaviours[i].GetType().Name}.OnStateUpdate", SceneObject.Name, ex);
            }
        }
    }

    private void Sample(AnimatorLayerRuntime layer, int index)
    {
        _mixer.BeginLayer();
        // The two shares add up to 1: at a blend of 0.25 the current state counts 0.75 and the
        // incoming one 0.25.
        float blend = layer.BlendWeight;
        if (layer.Current >= 0)
        {
            SampleState(layer.Layer.States[layer.Current], layer.CurrentTime, layer.CurrentPrevious, 1f - blend);
        }

        if (layer.Next >= 0)
        {
            SampleState(layer.Layer.States[layer.Next], layer.NextTime, layer.NextPrevious, blend);
        }

        _mixer.EndLayer(index == 0 ? LayerBlend.Base : LayerBlend.Override, layer.Weight);
    }

    private void SampleState(AnimatorState state, float time, float previous, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        if (!state.IsBlend)
        {
            if (state.Clip is { } clip)
            {
                SampleClip(clip, time, previous, weight);
            }

            return;
        }

        BlendWeights(state);
        for (int i = 0; i < state.Motions.Count; i++)
        {
            // Shares multiply: a motion at 0.75 in a state that is half faded in counts 0.375. A
            // motion without a clip adds nothing.
            float w = _motionWeights[i] * weight;
            if (w > 0f && state.Motions[i].Clip is { } clip)
            {
                SampleClip(clip, time, previous, w);
            }
        }
    }

    /// <summary>Adds a clip's pose and root motion at normalised times of its state.</summary>
    private void SampleClip(AnimationClip clip, float time, float previous, float weight)
    {
        ClipBinding binding = _mixer.BindingFor(clip, Transform);
        // Clips of a blend share one normalised time and so stay in step: at 0.5 a 1 s clip is
        // read at 0.5 s and a 2 s clip at 1 s.
        float length = clip.Duration;
        binding.Sample(_mixer, time * length, weight);
        binding.SampleRoot(_mixer, previous * length, time * length, weight);
    }

    private void FireEvents(AnimatorLayerRuntime layer)
    {
        if (layer.Current >= 0)
        {
            FireEvents(layer.Layer.States[layer.Current], layer.CurrentPrevious, layer.CurrentTime, layer.CurrentFresh);
            // The mark of a newly entered state is handed to the event window once, then cleared.
            layer.CurrentFresh = false;
        }

        if (layer.Next >= 0)
        {
            FireEvents(layer.Layer.States[layer.Next], layer.NextPrevious, layer.NextTime, layer.NextFresh);
            layer.NextFresh = false;
        }
    }

    /// <summary>Events of the clip that shows most in the state, so a blend does not fire the same beat twice.</summary>
    private void FireEvents(AnimatorState state, float previous, float time, bool fresh)
    {
        AnimationClip? clip = state.Clip;
        if (state.IsBlend)
        {
            BlendWeights(state);
            int heaviest = 0;
            for (int i = 1; i < state.Motions.Count; i++)
            {
                // On equal weights the earlier motion wins. The weights are computed afresh above,
                // since the scratch may hold another state's.
                if (_motionWeights[i] > _motionWeights[heaviest])
                {
                    heaviest = i;
                }
            }

            clip = state.Motions[heaviest].Clip;
        }

        if (clip is null || clip.Events.Count == 0)
        {
            return;
        }

        float length = clip.Duration;
        var window = new ClipEventWindow(clip, previous * length, time * length, fresh);
        // Stops as soon as a receiver disables the animator, leaving the remaining events of this
        // stretch unsent.
        while (window.MoveNext(out ClipEvent e) && IsActiveAndEnabled)
        {
            ClipEventDispatch.Send(SceneObject, e.Method, e.Value);
        }
    }
}
