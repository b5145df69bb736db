using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Switches to a state by name (the form scene event lists call).</summary>
    public void Play(string state) => Play(state, -1, float.NegativeInfinity);

    /// <summary>
    /// Switches a layer to a state at the next evaluation. Without a time, a state that is already
    /// playing carries on and any other starts from its beginning. A layer of -1 takes the first
    /// layer that has the state.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (Request(state, layer, out AnimatorLayerRuntime? target, out int index))
        {
            target.PendingState = index;
            target.PendingDuration = 0f;
            target.PendingKeepTime = float.IsNegativeInfinity(normalizedTime);
            target.PendingOffset = target.PendingKeepTime ? 0f : normalizedTime;
            target.PendingFixed = false;
        }
    }

    /// <summary>Blends into a state over a fraction of the current state's length.</summary>
    public void CrossFade(string state, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (Request(state, layer, out AnimatorLayerRuntime? target, out int index))
        {
            float length = target.Current >= 0 ? EffectiveLength(target.Layer.States[target.Current]) : 1f;
            target.PendingState = index;
            target.PendingDuration = MathF.Max(0f, normalizedDuration) * length;
            target.PendingOffset = float.IsFinite(normalizedTimeOffset) ? normalizedTimeOffset : 0f;
            target.PendingFixed = false;
            target.PendingKeepTime = false;
        }
    }

    /// <summary>Blends into a state over a number of seconds, starting it a number of seconds in.</summary>
    public void CrossFadeInFixedTime(string state, float seconds, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (Request(state, layer, out AnimatorLayerRuntime? target, out int index))
        {
            target.PendingState = index;
            target.PendingDuration = MathF.Max(0f, seconds);
            target.PendingOffset = float.IsFinite(fixedTimeOffset) ? fixedTimeOffset : 0f;
            target.PendingFixed = true;
            target.PendingKeepTime = false;
        }
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current < 0)
        {
            return default;
        }

        AnimatorLayerRuntime l = _layers[layer];
        return Info(l, l.Current, l.CurrentTime);
    }

    /// <summary>The state a layer is blending into; empty when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Next < 0)
        {
            return default;
        }

        AnimatorLayerRuntime l = _layers[layer];
        return Info(l, l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;
    }

    public int GetLayerIndex(string name)
    {
        EnsureBound();
        for (int i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Layer.Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public float GetLayerWeight(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length ? (layer == 0 ? 1f : _layers[layer].Weight) : 0f;
    }

    /// <summary>How much a layer above the first covers the layers below it, 0 to 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        if ((uint)layer < (uint)_layers.Length)
        {
            _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public bool HasState(int layer, string state)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length && _layers[layer].Layer.IndexOf(state) >= 0;
    }

    private bool Request(string state, int layer, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimatorLayerRuntime? target, out int index)
    {
        EnsureBound();
        target = null;
        index = -1;
        if (layer >= 0)
        {
            if (layer < _layers.Length)
            {
                index = _layers[layer].Layer.IndexOf(state);
                target = index >= 0 ? _layers[layer] : null;
            }
        }
        else
        {
            for (int i = 0; i < _layers.Length && target is null; i++)
            {
                index = _layers[i].Layer.IndexOf(state);
                target = index >= 0 ? _layers[i] : null;
            }
        }

        if (target is null && FirstTime(ref _unknownStates, state))
        {
            string where = layer >= 0 ? $"layer {layer}" : "any layer";
            Log.Warning($"Animator on '{SceneObject.Name}': no state '{state}' on {where}");
        }

        return target is not null;
    }

    private AnimatorStateInfo Info(AnimatorLayerRuntime layer, int state, float time)
    {
        AnimatorState s = layer.Layer.States[state];
        return new AnimatorStateInfo(layer.Layer.Name, s.Name, time, EffectiveLength(s), StateSpeed(s), s.Loops);
    }
}
