using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Cameras;

/// <summary>
/// Sits on the object with the rendering camera and shows the live virtual camera of highest
/// priority (on a tie, the one activated last), blending to each new one with
/// <see cref="DefaultBlend"/>. With no live virtual camera it leaves the camera where it is.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public CameraBlendDefinition DefaultBlend = new(CameraBlendStyle.EaseInOut, 2f);

    public BrainUpdateMethod UpdateMethod = BrainUpdateMethod.SmartUpdate;

    [RuntimeOnly]
    private VirtualCameraBase? _active;

    [RuntimeOnly]
    private CameraBlend? _blend;

    [RuntimeOnly]
    private CameraSystem? _system;

    [RuntimeOnly]
    private CameraOverride? _override;

    /// <summary>The camera shown, or being blended to.</summary>
    public VirtualCameraBase? ActiveVirtualCamera => _active;

    public bool IsBlending => _blend is not null;

    /// <summary>The running blend, when there is one.</summary>
    public CameraBlend? ActiveBlend => _blend;

    /// <summary>The view the brain put on its camera last, before any shake.</summary>
    public CameraState CurrentState { get; private set; }

    /// <summary>The rendering camera on this object, when there is one.</summary>
    public Camera? OutputCamera => GetComponent<Camera>();

    /// <summary>Moves the virtual cameras and the view now; for <see cref="BrainUpdateMethod.ManualUpdate"/>.</summary>
    public void ManualUpdate()
    {
        if (IsActiveAndEnabled)
        {
            (_system ?? Runtime.Current.Get<CameraSystem>()).StepManually(this, Time.DeltaTime);
        }
    }

    /// <summary>
    /// Shows a mix of two cameras regardless of priorities (a cut-scene's camera track does this):
    /// <paramref name="weight"/> 0 is <paramref name="from"/> (or the brain's own choice when null), 1 is <paramref name="to"/>.
    /// </summary>
    public void SetOverride(VirtualCameraBase? from, VirtualCameraBase to, float weight) =>
        _override = new CameraOverride(from, to, MathX.Clamp01(weight));

    public void ClearOverride() => _override = null;

    protected override void OnEnable()
    {
        // A brain switched on cuts to its first camera: there is nothing sensible to blend from.
        _active = null;
        _blend = null;
        _system = Runtime.Current.Get<CameraSystem>();
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>Chooses the camera, moves the blend on and puts the view on the camera.</summary>
    internal void Output(CameraSystem system, float deltaTime, int tick)
    {
        // The running blend moves on first: a blend begun this update starts from where the view is.
        if (_blend is not null)
        {
            _blend.Advance(deltaTime);
            if (_blend.IsComplete)
            {
                _blend = null;
            }
        }

        VirtualCameraBase? best = system.HighestPriority();
        if (!ReferenceEquals(best, _active))
        {
            SwitchTo(best);
        }

        CameraState? state = _blend?.State ?? _active?.State;
        if (_override is { } o)
        {
            state = o.Mix(state, deltaTime, tick);
        }

        if (state is not { } view)
        {
            return;
        }

        CurrentState = view;
        Transform.SetPositionAndRotation(view.Position, view.Rotation);
        if (OutputCamera is { Orthographic: false } camera)
        {
            camera.FieldOfView = view.FieldOfView;
        }
    }

    private void SwitchTo(VirtualCameraBase? next)
    {
        VirtualCameraBase? previous = _active;
        _active = next;
        if (next is null)
        {
            _blend = null;
            return;
        }

        if (previous is null || DefaultBlend is null || DefaultBlend.IsCut)
        {
            _blend = null;
            return;
        }

        ICameraShot from = _blend is not null ? _blend : previous;
        _blend = new CameraBlend(from, next, DefaultBlend);
    }
}
