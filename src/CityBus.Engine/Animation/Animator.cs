using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters, a state machine per layer,
/// blends between states, root motion and humanoid bones. The animation system evaluates it every
/// frame after the behaviours' updates, then hands the root motion to <c>OnAnimatorMove</c>.
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>The controller to run; assign another (or none) at any time to swap it.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback rate of every layer.</summary>
    public float Speed = 1f;

    /// <summary>Move the object by the clips' root motion when no behaviour on it takes the motion itself.</summary>
    public bool ApplyRootMotion = true;

    /// <summary>Run on real time, so the animator plays on while the game is paused.</summary>
    public bool UnscaledTime;

    /// <summary>Keep states and parameters while disabled, instead of starting over when enabled again.</summary>
    public bool KeepStateOnDisable;

    [RuntimeOnly]
    private readonly PoseMixer _mixer = new();

    [RuntimeOnly]
    private AnimatorController? _bound;

    [RuntimeOnly]
    private bool _isBound;

    [RuntimeOnly]
    private AnimatorLayerRuntime[] _layers = [];

    [RuntimeOnly]
    private bool _restartOnEnable;

    [RuntimeOnly]
    private HashSet<string>? _unknownParameters;

    [RuntimeOnly]
    private HashSet<string>? _unknownStates;

    /// <summary>The controller that is running now (the same as <see cref="Controller"/> once it has been picked up).</summary>
    public AnimatorController? RuntimeController
    {
        get => Controller;
        set => Controller = value;
    }

    public int LayerCount
    {
        get
        {
            EnsureBound();
            return _layers.Length;
        }
    }

    protected override void OnEnable()
    {
        if (_restartOnEnable && !KeepStateOnDisable)
        {
            Unbind();
        }

        _restartOnEnable = false;
        Runtime.Current.Get<AnimationSystem>().Add(this);
    }

    protected override void OnDisable()
    {
        _restartOnEnable = true;
        Runtime.CurrentOrNull?.Find<AnimationSystem>()?.Remove(this);
    }

    /// <summary>
    /// Forgets which objects the clips drive and takes their present pose as the rest pose; call it
    /// after building or replacing the animated hierarchy.
    /// </summary>
    public void Rebind()
    {
        _mixer.Clear();
        _bones = null;
    }

    private void EnsureBound()
    {
        if (!_isBound || !ReferenceEquals(Controller, _bound))
        {
            Bind();
        }
    }

    private void Unbind()
    {
        _isBound = false;
        _bound = null;
        _layers = [];
    }

    private void Bind()
    {
        _bound = Controller;
        _isBound = true;
        _layers = [];
        if (_bound is null)
        {
            _values = [];
            _velocities = [];
            return;
        }

        try
        {
            _bound.EnsurePrepared();
        }
        catch (InvalidOperationException ex)
        {
            Log.Error($"Animator on '{SceneObject.Name}': {ex.Message}");
            _bound = null;
            return;
        }

        ResetParameters();
        int maxMotions = 1;
        _layers = new AnimatorLayerRuntime[_bound.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorLayer layer = _bound.Layers[i];
            var behaviours = new StateBehaviour[layer.States.Count][];
            for (int s = 0; s < behaviours.Length; s++)
            {
                AnimatorState state = layer.States[s];
                maxMotions = Math.Max(maxMotions, state.Motions.Count);
                behaviours[s] = MakeBehaviours(state);
            }

            _layers[i] = new AnimatorLayerRuntime(layer, behaviours);
        }

        _motionWeights = new float[maxMotions];
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorLayerRuntime layer = _layers[i];
            SwitchTo(layer, i, layer.Layer.DefaultIndex, 0f);
        }
    }

    private StateBehaviour[] MakeBehaviours(AnimatorState state)
    {
        var made = new StateBehaviour[state.BehaviourTypes.Length];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = (StateBehaviour)Activator.CreateInstance(state.BehaviourTypes[i], nonPublic: true)!;
        }

        foreach (StateBehaviourValue value in state.BehaviourValues)
        {
            int index = Array.IndexOf(state.Behaviours, value.Behaviour);
            value.Target!.SetValue(made[index], value.Converted);
        }

        return made;
    }

    /// <summary>True the first time a name is seen, so a call made every frame warns once rather than flooding the log.</summary>
    private static bool FirstTime(ref HashSet<string>? seen, string name)
    {
        seen ??= new HashSet<string>(StringComparer.Ordinal);
        return seen.Add(name);
    }
}
