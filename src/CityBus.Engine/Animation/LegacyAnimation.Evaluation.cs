using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

public sealed partial class LegacyAnimation
{
    /// <summary>Advances the playing clips, writes their blended pose and fires the events they passed.</summary>
    public void Evaluate(float deltaTime)
    {
        List<ClipState> states = States;
        for (int i = 0; i < states.Count; i++)
        {
            ClipState state = states[i];
            if (!state.Enabled)
            {
                continue;
            }

            state.PreviousTime = state.Time;
            state.Time += deltaTime * state.Speed;

            if (state.FadeRate > 0f)
            {
                state.Weight = MathX.MoveTowards(state.Weight, state.TargetWeight, state.FadeRate * deltaTime);
            }
        }

        MixPose();
        _mixer.Apply();

        for (int i = 0; i < states.Count && IsActiveAndEnabled; i++)
        {
            ClipState state = states[i];
            if (!state.Enabled)
            {
                continue;
            }

            int pass = state.Pass;
            FireEvents(state);
            if (state.Pass != pass || !state.Enabled)
            {
                // An event handler stopped or restarted the clip; what it did stands.
                continue;
            }

            state.Fresh = false;
            if (state.FadeRate > 0f && state.TargetWeight == 0f && state.Weight <= 0f)
            {
                state.Halt();
            }
            else if (state.Wrap == ClipWrap.Once && (state.Time >= state.Length || state.Time < 0f))
            {
                // A clip played once stops at its end (its last pose stays) and rewinds.
                state.Halt();
            }
        }
    }

    private void MixPose()
    {
        _mixer.BeginFrame();
        _mixer.BeginLayer();
        List<ClipState> states = States;
        for (int i = 0; i < states.Count; i++)
        {
            ClipState state = states[i];
            if (state.Enabled && state.Weight > 0f)
            {
                _mixer.BindingFor(state.Clip, Transform).SampleAt(_mixer, state.Clip.LocalTime(state.Time, state.Wrap), state.Weight);
            }
        }

        _mixer.EndLayer(LayerBlend.Normalized, 1f);
    }

    private void FireEvents(ClipState state)
    {
        if (state.Clip.Events.Count == 0 || state.Time < state.PreviousTime)
        {
            return;
        }

        int pass = state.Pass;
        var window = new ClipEventWindow(state.Clip, state.Wrap, state.PreviousTime, state.Time, state.Fresh);
        while (window.MoveNext(out ClipEvent e))
        {
            ClipEventDispatch.Send(SceneObject, e.Method, e.Value);

            // A handler that stops or restarts the clip ends this pass of its events.
            if (state.Pass != pass || !IsActiveAndEnabled)
            {
                return;
            }
        }
    }
}
