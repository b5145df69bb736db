using System.Collections;

namespace CityBus.Engine.Core;

/// <summary>
/// A component with an enabled flag and the engine's lifecycle. The engine calls the virtual methods
/// at fixed moments of the frame; a subclass overrides only those it needs.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && IsAttached && SceneObject.ActiveInHierarchy;

    internal bool WasCreated { get; set; }

    internal bool WasStarted { get; set; }

    /// <summary>True between an OnEnable call and the matching OnDisable.</summary>
    internal bool IsLiveEnabled { get; set; }

    internal bool PendingStart { get; set; }

    internal List<Routine>? OwnRoutines { get; set; }

    internal BehaviourHooks Hooks => BehaviourHooks.For(GetType());

    internal void SetEnabledWithoutNotify(bool value) => _enabled = value;

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>The immediate-mode interface pass, during drawing after the 3D view and the canvases.</summary>
    protected virtual void OnGui()
    {
    }

    /// <summary>Receives the root motion an animator evaluated this frame.</summary>
    protected virtual void OnAnimatorMove()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    // The engine calls the lifecycle through these, so subclasses in any assembly override plain protected methods.
    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunStart() => OnStart();

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunGui() => OnGui();

    internal void RunAnimatorMove() => OnAnimatorMove();

    internal void RunDisable() => OnDisable();

    internal void RunDestroy() => OnDestroy();

    /// <summary>Starts a frame-stepped routine: it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (OwnRoutines is null)
        {
            return;
        }

        for (int i = OwnRoutines.Count - 1; i >= 0; i--)
        {
            OwnRoutines[i].Stop();
        }

        OwnRoutines.Clear();
    }

    /// <summary>Calls the named method of this behaviour after the given seconds of game time.</summary>
    public void Schedule(string methodName, float seconds) =>
        Runtime.Current.ScheduledCalls.Add(this, methodName, seconds, 0f);

    /// <summary>Calls the named method after a delay, then again every <paramref name="interval"/> seconds.</summary>
    public void ScheduleRepeating(string methodName, float delay, float interval) =>
        Runtime.Current.ScheduledCalls.Add(this, methodName, delay, interval);

    /// <summary>Cancels every pending call of the named method of this behaviour.</summary>
    public void CancelSchedule(string methodName) => Runtime.Current.ScheduledCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelSchedule() => Runtime.Current.ScheduledCalls.Cancel(this, null);

    public bool IsScheduled(string methodName) => Runtime.Current.ScheduledCalls.IsPending(this, methodName);

    public bool IsScheduled() => Runtime.Current.ScheduledCalls.IsPending(this, null);
}
