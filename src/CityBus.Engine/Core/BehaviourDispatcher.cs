/*
 * Holds behaviours from their queued start until they are unregistered, and runs the per-frame
 * calls. QueueStart puts a behaviour in the pending list, RunStarts calls its OnStart once and
 * then registers it, and Register adds it to the lists whose methods its type overrides. A
 * behaviour started this way therefore gets no per-frame call before its OnStart.
 */
namespace CityBus.Engine.Core;

/// <summary>Keeps the per-frame call lists and the queue of behaviours waiting for their OnStart.</summary>
internal sealed class BehaviourDispatcher
{
    private readonly DispatchList _fixedUpdate = new();
    private readonly DispatchList _update = new();
    private readonly DispatchList _lateUpdate = new();
    private readonly DispatchList _gui = new();
    private List<Behaviour> _pendingStart = [];
    private List<Behaviour> _startingNow = [];

    public void QueueStart(Behaviour behaviour)
    {
        // The flag keeps a behaviour that is disabled and enabled again while waiting from being
        // queued twice.
        if (behaviour.PendingStart)
        {
            return;
        }

        behaviour.PendingStart = true;
        _pendingStart.Add(behaviour);
    }

    public void Register(Behaviour behaviour)
    {
        BehaviourHooks hooks = behaviour.Hooks;
        if (hooks.HasFixedUpdate)
        {
            _fixedUpdate.Add(behaviour);
        }

        if (hooks.HasUpdate)
        {
            _update.Add(behaviour);
        }

        if (hooks.HasLateUpdate)
        {
            _lateUpdate.Add(behaviour);
        }

        if (hooks.HasGui)
        {
            _gui.Add(behaviour);
        }
    }

    public void Unregister(Behaviour behaviour)
    {
        _fixedUpdate.Remove(behaviour);
        _update.Remove(behaviour);
        _lateUpdate.Remove(behaviour);
        _gui.Remove(behaviour);
    }

    /// <summary>
    /// Gives OnStart to the behaviours queued before this pass. Ones queued during it wait for the
    /// next frame, so an object made during a frame starts before the next frame's update.
    /// </summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        (_startingNow, _pendingStart) = (_pendingStart, _startingNow);
        // The lists were swapped above, so a QueueStart made inside an OnStart fills the other
        // list and leaves this loop's list unchanged.
        for (int i = 0; i < _startingNow.Count; i++)
        {
            Behaviour behaviour = _startingNow[i];
            // Cleared before the checks, so a behaviour skipped below can be queued again later.
            behaviour.PendingStart = false;
            if (behaviour.WasStarted || !behaviour.IsLiveEnabled || behaviour.IsDestroyed)
            {
                continue;
            }

            behaviour.WasStarted = true;
            Guard.Call(behaviour, static b => b.RunStart(), "OnStart");
            // OnStart may have disabled or destroyed its own behaviour; registering it then would
            // put a dead entry in the call lists.
            if (behaviour.IsLiveEnabled && !behaviour.IsDestroyed)
            {
                Register(behaviour);
            }
        }

        // This list becomes the pending queue at the next swap, so it must be left empty.
        _startingNow.Clear();
    }

    public void RunFixedUpdate() => _fixedUpdate.Run(static b => b.RunFixedUpdate(), "OnFixedUpdate");

    public void RunUpdate() => _update.Run(static b => b.RunUpdate(), "OnUpdate");

    public void RunLateUpdate() => _lateUpdate.Run(static b => b.RunLateUpdate(), "OnLateUpdate");

    public void RunGui() => _gui.Run(static b => b.RunGui(), "OnGui");
}
