using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>
/// A camera shot the brain can show: a priority, a lens, and targets to follow and to look at. It
/// computes its view each camera update and moves its own object there; it renders nothing itself.
/// </summary>
public abstract class VirtualCameraBase : Behaviour, ICameraShot
{
    /// <summary>The brain shows the live camera with the highest priority.</summary>
    public int Priority = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>What the camera moves with.</summary>
    public Transform? Follow;

    /// <summary>What the camera aims at.</summary>
    public Transform? LookAt;

    [RuntimeOnly]
    private CameraState _state;

    [RuntimeOnly]
    private bool _hasState;

    [RuntimeOnly]
    private bool _snapNext = true;

    [RuntimeOnly]
    private CameraSystem? _system;

    /// <summary>The view computed by the last camera update (the object's own pose before the first).</summary>
    public CameraState State => _hasState ? _state : new CameraState(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>Enabled and active: the brain may show it.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>Counts activations, so the brain can prefer the newest of equal priority.</summary>
    internal long ActivationStamp { get; set; }

    /// <summary>The camera-update tick this camera last moved in.</summary>
    internal int UpdatedTick { get; set; } = -1;

    /// <summary>The frame a physics-step update last moved this camera in.</summary>
    internal int FixedUpdatedFrame { get; set; } = -1;

    /// <summary>Smart update's notes on the target it watches.</summary>
    internal SmartTargetWatch Watch { get; } = new();

    /// <summary>The transform whose movement decides the update phase under smart update.</summary>
    internal Transform? WatchedTarget => Follow.IsLive() ? Follow : LookAt.IsLive() ? LookAt : null;

    /// <summary>Forgets the previous view, so the next update lands on its targets without lag.</summary>
    public void ResetDamping() => _snapNext = true;

    protected override void OnEnable()
    {
        // A camera going live lands on its targets at once; lag only smooths motion while it is live.
        _snapNext = true;
        _system = Runtime.Current.Get<CameraSystem>();
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>Computes this update's view and places the object there.</summary>
    internal void UpdateState(float deltaTime, int tick)
    {
        UpdatedTick = tick;
        bool snap = _snapNext || !_hasState;
        _snapNext = false;
        CameraState next = Compute(deltaTime, snap);
        _state = next;
        _hasState = true;
        Transform.SetPositionAndRotation(next.Position, next.Rotation);
    }

    /// <summary>The view for this update; with <paramref name="snap"/> the lag is skipped.</summary>
    protected abstract CameraState Compute(float deltaTime, bool snap);

    /// <summary>Moves a damped value towards its goal; snapping lands at once.</summary>
    protected static Vector3 DampPosition(Vector3 current, Vector3 goal, float seconds, float deltaTime, bool snap) =>
        snap ? goal : Vector3.Lerp(current, goal, Damping.Factor(seconds, deltaTime));

    protected static Quaternion DampRotation(Quaternion current, Quaternion goal, float seconds, float deltaTime, bool snap) =>
        snap ? goal : Quaternion.Slerp(current, goal, Damping.Factor(seconds, deltaTime));

    /// <summary>The aim from a place towards a point, level with world up; the current aim when they coincide.</summary>
    protected static Quaternion Aim(Vector3 from, Vector3 at, Quaternion fallback)
    {
        Vector3 direction = at - from;
        return direction.LengthSquared() < 1e-10f ? fallback : Rotations.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>The heading of a transform about world up, in degrees (0 along +Z, 90 along +X).</summary>
    protected static float Heading(Transform target)
    {
        Vector3 forward = target.Forward;
        return MathF.Abs(forward.X) < 1e-6f && MathF.Abs(forward.Z) < 1e-6f ? 0f : MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
    }
}
