/*
 * Holds the parameters and layers of an animator's state machines and resolves the names in them
 * to indexes. Prepare first maps parameter names to positions, then walks each layer through its
 * state names, default state, any-state transitions, and finally each state with its own
 * transitions. The helpers return null when all is well or a problem text, and the first problem
 * ends the walk. Results are written into the layers, states, transitions and conditions
 * themselves, so animators that share a controller share them too. Animator calls EnsurePrepared
 * before it reads them.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Animation;

/// <summary>
/// The state machines an animator runs: parameters, and layers of states joined by transitions.
/// Described in content files or made in code; names are checked once, when it is loaded or first used.
/// </summary>
public sealed class AnimatorController : PreparedAsset
{
    /// <summary>
    /// Order matters: the indexes stored in states and conditions are positions in this list, so
    /// inserting or removing an entry shifts what they point to until the names are resolved again.
    /// </summary>
    public List<AnimatorParameter> Parameters = [];

    public List<AnimatorLayer> Layers = [];

    [RuntimeOnly]
    private Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // One number fills both defaults, and anything but zero counts as true: 0.5 gives Default
        // 0.5 and DefaultBool true.
        var parameter = new AnimatorParameter { Name = name, Type = type, Default = defaultValue, DefaultBool = defaultValue != 0f };
        Parameters.Add(parameter);
        MarkChanged();
        return parameter;
    }

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer { Name = name, Weight = weight };
        Layers.Add(layer);
        MarkChanged();
        return layer;
    }

    /// <summary>
    /// Gives -1 for an unknown name, and for every name until Prepare has filled the map.
    /// </summary>
    internal int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    private protected override string Kind => "Animator controller";

    private protected override string? Prepare()
    {
        // Starts from an empty map so that renamed or removed parameters do not linger. It must be
        // complete before the layers are walked, because their states and conditions look names up
        // in it.
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Parameters.Count; i++)
        {
            // TryAdd fails on a repeated name, so duplicates and empty names share one message.
            // The position is reported from 1: a clash at index 1 reads "parameter 2".
            if (string.IsNullOrEmpty(Parameters[i].Name) || !_parameterIndex.TryAdd(Parameters[i].Name, i))
            {
                return $"parameter {i + 1} needs a name of its own";
            }
        }

        if (Layers.Count == 0)
        {
            return "a controller needs at least one layer";
        }

        foreach (AnimatorLayer layer in Layers)
        {
            string? problem = PrepareLayer(layer);
            if (problem is not null)
            {
                return $"layer '{layer.Name}': {problem}";
            }
        }

        return null;
    }

    private string? PrepareLayer(AnimatorLayer layer)
    {
        if (layer.States.Count == 0)
        {
            return "a layer needs at least one state";
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimatorState state in layer.States)
        {
            if (string.IsNullOrEmpty(state.Name) || !names.Add(state.Name))
            {
                return "every state needs a name of its own";
            }
        }

        // An empty name picks state 0, which exists because an empty layer was refused above; an
        // unknown name gives -1 and is reported next.
        layer.DefaultIndex = string.IsNullOrEmpty(layer.DefaultState) ? 0 : layer.IndexOf(layer.DefaultState);
        if (layer.DefaultIndex < 0)
        {
            return $"no default state '{layer.DefaultState}'";
        }

        string? anyProblem = PrepareTransitions(layer, layer.AnyState, "any state");
        if (anyProblem is not null)
        {
            return anyProblem;
        }

        foreach (AnimatorState state in layer.States)
        {
            // The transitions are checked only if the state itself had no problem, since ?? stops
            // at the first text that is not null.
            string? problem = PrepareState(state) ?? PrepareTransitions(layer, state.Transitions, $"state '{state.Name}'");
            if (problem is not null)
            {
                return problem;
            }
        }

        return null;
    }

    private string? PrepareState(AnimatorState state)
    {
        string where = $"state '{state.Name}'";
        // Cleared first, so a state that has lost its motions does not keep an index from an
        // earlier preparation.
        state.BlendParameterIndex = -1;
        if (state.IsBlend)
        {
            state.BlendParameterIndex = FloatParameter(state.BlendParameter);
            if (state.BlendParameterIndex < 0)
            {
                return $"{where} blends by '{state.BlendParameter}', which is not a float or int parameter";
            }

            for (int i = 1; i < state.Motions.Count; i++)
            {
                // Written as a negated "greater than" so that equal thresholds and NaN fail as
                // well: 0, 1, 1 is refused at i = 2.
                if (!(state.Motions[i].Threshold > state.Motions[i - 1].Threshold))
                {
                    return $"{where}: blend thresholds must rise";
                }
            }

            foreach (BlendMotion motion in state.Motions)
            {
                motion.Clip?.EnsurePrepared();
            }
        }
        else
        {
            state.Clip?.EnsurePrepared();
        }

        state.SpeedParameterIndex = -1;
        if (!string.IsNullOrEmpty(state.SpeedParameter))
        {
            state.SpeedParameterIndex = FloatParameter(state.SpeedParameter);
            if (state.SpeedParameterIndex < 0)
            {
                return $"{where}: no float parameter '{state.SpeedParameter}' for its speed";
            }
        }

        var types = new Type[state.Behaviours.Length];
        for (int i = 0; i < types.Length; i++)
        {
            Type? type = TypeRegistry.Find(state.Behaviours[i], typeof(StateBehaviour), out string? error);
            if (type is null)
            {
                return $"{where}: {error}";
            }

            types[i] = type;
        }

        // Kept parallel to Behaviours: Animator creates its instances from this array and finds
        // the one a value belongs to by its index in Behaviours.
        state.BehaviourTypes = types;
        foreach (StateBehaviourValue value in state.BehaviourValues)
        {
            int index = Array.IndexOf(state.Behaviours, value.Behaviour);
            // The index test comes first, so types is never read at -1.
            string? problem = index < 0
                ? $"gives a value to '{value.Behaviour}', which is not one of its behaviours"
                : value.Prepare(types[index]);
            if (problem is not null)
            {
                return $"{where} {problem}";
            }
        }

        // Entry and exit sets follow the same rule: the parameter must exist, whatever its type.
        foreach (ParameterSet set in state.SetOnEnter.Concat(state.SetOnExit))
        {
            set.ParameterIndex = ParameterIndex(set.Parameter);
            if (set.ParameterIndex < 0)
            {
                return $"{where} sets '{set.Parameter}', which is not a parameter";
            }
        }

        return null;
    }

    private string? PrepareTransitions(AnimatorLayer layer, List<AnimatorTransition> transitions, string where)
    {
        foreach (AnimatorTransition transition in transitions)
        {
            transition.TargetIndex = layer.IndexOf(transition.To);
            if (transition.TargetIndex < 0)
            {
                return $"{where} leads to '{transition.To}', which is not a state of the layer";
            }

            if (transition.Conditions.Count == 0 && !transition.HasExitTime)
            {
                return $"{where} → '{transition.To}' has neither conditions nor an exit time, so it would fire at once forever";
            }

            if (transition.Duration < 0f)
            {
                return $"{where} → '{transition.To}' has a negative duration";
            }

            foreach (AnimatorCondition condition in transition.Conditions)
            {
                condition.ParameterIndex = ParameterIndex(condition.Parameter);
                if (condition.ParameterIndex < 0)
                {
                    return $"{where} → '{transition.To}' tests '{condition.Parameter}', which is not a parameter";
                }

                AnimatorParameterType type = Parameters[condition.ParameterIndex].Type;
                bool boolean = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
                bool boolMode = condition.Mode is ConditionMode.If or ConditionMode.IfNot;
                // Bool and trigger parameters need If or IfNot, and numeric ones need another
                // mode. A Float tested with If compares false with true and is refused; a Trigger
                // with IfNot passes that comparison, so the second half catches it.
                if (boolean != boolMode || (type == AnimatorParameterType.Trigger && condition.Mode == ConditionMode.IfNot))
                {
                    return $"{where} → '{transition.To}' tests the {type} '{condition.Parameter}' with {condition.Mode}";
                }
            }
        }

        return null;
    }

    private int FloatParameter(string name)
    {
        int index = ParameterIndex(name);
        // The index test guards the list access, and the type pattern covers Float and Int
        // together, so a bool, a trigger or an unknown name gives -1.
        return index >= 0 && Parameters[index].Type is AnimatorParameterType.Float or AnimatorParameterType.Int ? index : -1;
    }
}
