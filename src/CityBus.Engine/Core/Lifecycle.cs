/*
 * Keeps hierarchy activity, each behaviour's live state and the destroyed flags in step.
 * RefreshActivation marks the objects that changed, then runs Activate or Disable on their
 * behaviours. Enable and Disable check IsLiveEnabled, so repeated calls have no effect, and they
 * move the behaviour in and out of the runtime's dispatcher. Destruction passes through the same
 * Disable before OnDestroy. Callbacks may re-enter these methods, so WasCreated and IsLiveEnabled
 * are set before the matching callback runs.
 */
namespace CityBus.Engine.Core;

/// <summary>
/// The activation rules: creation on first activation, enabling and disabling as flags and the
/// hierarchy change, and destruction.
/// </summary>
internal static class Lifecycle
{
    /// <summary>Recomputes active-in-hierarchy for an object and its subtree and calls what changed.</summary>
    public static void RefreshActivation(SceneObject obj)
    {
        // Takes the cached array out of the field while it is in use, so a nested call from a
        // callback finds null and allocates its own instead of overwriting this root.
        _single ??= new SceneObject[1];
        SceneObject[] one = _single;
        _single = null;
        one[0] = obj;
        try
        {
            RefreshActivation(one);
        }
        finally
        {
            one[0] = null!;
            _single = one;
        }
    }

    [ThreadStatic]
    private static SceneObject[]? _single;

    /// <summary>
    /// Updates the flags of every subtree first and only then calls the behaviours, so that a
    /// behaviour created early can already find the objects that come after it.
    /// </summary>
    public static void RefreshActivation(IReadOnlyList<SceneObject> roots)
    {
        List<SceneObject> changed = RentList();
        try
        {
            RefreshActivation(roots, changed);
        }
        finally
        {
            // Emptied even when the walk throws, so the next renter starts with no entries and the
            // pool keeps no objects reachable.
            changed.Clear();
            _spareLists!.Push(changed);
        }
    }

    // Activation walks nest (a callback may activate something else), so each takes a list of its own;
    // finished lists are kept for the next walk so toggling objects allocates nothing.
    [ThreadStatic]
    private static Stack<List<SceneObject>>? _spareLists;

    private static List<SceneObject> RentList()
    {
        _spareLists ??= new Stack<List<SceneObject>>();
        return _spareLists.Count > 0 ? _spareLists.Pop() : [];
    }

    private static void RefreshActivation(IReadOnlyList<SceneObject> roots, List<SceneObject> changed)
    {
        for (int r = 0; r < roots.Count; r++)
        {
            SceneObject root = roots[r];
            // A child follows its parent's current flag; a root needs a loaded scene, so a root
            // without a scene counts as inactive.
            bool parentActive = root.Transform.Parent is { } parent
                ? parent.SceneObject.ActiveInHierarchy
                : root.RootScene is { IsLoaded: true };
            Mark(root, parentActive, changed);
        }

        // Marking is complete here and nested walks fill lists of their own, so callbacks cannot
        // alter this one during the enumeration.
        foreach (SceneObject obj in changed)
        {
            if (obj.IsDestroyed)
            {
                continue;
            }

            var components = obj.ComponentList;
            // Reads the flag as it is now, not as it was when marked, so a change made by an
            // earlier callback wins.
            if (obj.ActiveInHierarchy)
            {
                // Activity is checked before each behaviour: if OnCreate or OnEnable deactivates
                // the object, the remaining behaviours must not be enabled by this pass.
                for (int i = 0; i < components.Count && obj.ActiveInHierarchy; i++)
                {
                    if (components[i] is Behaviour behaviour)
                    {
                        Activate(behaviour);
                    }
                }
            }
            else
            {
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is Behaviour behaviour)
                    {
                        Disable(behaviour);
                    }
                }
            }
        }
    }

    private static void Mark(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        bool nowActive = parentActive && obj.ActiveSelf && !obj.IsTemplate;
        if (nowActive != obj.ActiveInHierarchy)
        {
            obj.SetActiveInHierarchy(nowActive);
            changed.Add(obj);
        }

        // Children are visited even when this object's flag did not change. An object joins the
        // list before its children, so its callbacks come before theirs.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Mark(children[i].SceneObject, nowActive, changed);
        }
    }

    /// <summary>Creates the behaviour if it never was, then enables it if its flag allows.</summary>
    public static void Activate(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || !behaviour.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!behaviour.WasCreated)
        {
            // Set before the call so that a re-entrant activation cannot run OnCreate twice. An
            // OnCreate that throws also counts as done, since Guard logs the exception and
            // returns.
            behaviour.WasCreated = true;
            Guard.Call(behaviour, static b => b.RunCreate(), "OnCreate");
        }

        // Read after OnCreate, so a behaviour that switches itself off there gets no OnEnable.
        if (behaviour.Enabled)
        {
            Enable(behaviour);
        }
    }

    /// <summary>
    /// Applies the current Enabled flag. Before creation there is nothing to do, because Activate
    /// reads the flag itself once the object is active.
    /// </summary>
    public static void RefreshEnabled(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || !behaviour.IsAttached || !behaviour.WasCreated)
        {
            return;
        }

        if (behaviour.Enabled)
        {
            Enable(behaviour);
        }
        else
        {
            Disable(behaviour);
        }
    }

    private static void Enable(Behaviour behaviour)
    {
        if (behaviour.IsLiveEnabled || !behaviour.IsActiveAndEnabled)
        {
            return;
        }

        behaviour.IsLiveEnabled = true;
        Guard.Call(behaviour, static b => b.RunEnable(), "OnEnable");
        // OnEnable may have disabled or destroyed the behaviour. Disable has then already
        // unregistered it, and going on would put it back into the dispatcher.
        if (!behaviour.IsLiveEnabled)
        {
            return;
        }

        Runtime? runtime = Runtime.CurrentOrNull;
        if (runtime is null)
        {
            return;
        }

        // A behaviour that has started before rejoins dispatch at once; a new one is queued for
        // its start.
        if (behaviour.WasStarted)
        {
            runtime.Dispatcher.Register(behaviour);
        }
        else
        {
            runtime.Dispatcher.QueueStart(behaviour);
        }
    }

    private static void Disable(Behaviour behaviour)
    {
        if (!behaviour.IsLiveEnabled)
        {
            return;
        }

        // Cleared first so that a call back into Disable from OnDisable returns at once. Dispatch
        // and routines end before the callback, so a routine begun inside OnDisable is not stopped
        // here.
        behaviour.IsLiveEnabled = false;
        Runtime.CurrentOrNull?.Dispatcher.Unregister(behaviour);
        behaviour.StopAllRoutines();
        Guard.Call(behaviour, static b => b.RunDisable(), "OnDisable");
    }

    /// <summary>Destroys an object and its subtree now: disable, then OnDestroy, then mark dead.</summary>
    public static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Unlinks only the top of the subtree; TearDown still reaches the descendants through
        // their parents' child lists.
        if (obj.Transform.Parent is { } parent)
        {
            parent.RemoveChildEntry(obj.Transform);
        }
        else
        {
            obj.RootScene?.RemoveRoot(obj);
        }

        TearDown(obj);
    }

    private static void TearDown(SceneObject obj)
    {
        var components = obj.ComponentList;
        // A separate first pass, so all behaviours of this object are disabled before the first
        // OnDestroy runs.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                Disable(behaviour);
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            // A behaviour on an object that was never active has not been created, so it is marked
            // dead without OnDestroy.
            if (components[i] is Behaviour { WasCreated: true } behaviour)
            {
                Guard.Call(behaviour, static b => b.RunDestroy(), "OnDestroy");
            }

            MarkComponentDead(components[i]);
        }

        // Set before descending, so callbacks in the children already see this object as destroyed
        // and inactive.
        obj.IsDestroyed = true;
        obj.SetActiveInHierarchy(false);
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            TearDown(children[i].SceneObject);
        }
    }

    public static void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its scene object instead.");
            return;
        }

        if (component is Behaviour behaviour)
        {
            Disable(behaviour);
            if (behaviour.WasCreated)
            {
                Guard.Call(behaviour, static b => b.RunDestroy(), "OnDestroy");
            }
        }

        MarkComponentDead(component);
        if (component.IsAttached)
        {
            // Removed last, so the component is still attached and in its object's list during
            // OnDisable and OnDestroy.
            component.SceneObject.RemoveComponentEntry(component);
        }
    }

    private static void MarkComponentDead(Component component)
    {
        component.IsDestroyed = true;
        if (component is Behaviour behaviour)
        {
            // Stops routines a second time, because OnDisable or OnDestroy may have begun new ones
            // after Disable stopped the earlier ones.
            behaviour.StopAllRoutines();
            Runtime.CurrentOrNull?.ScheduledCalls.Cancel(behaviour, null);
        }
    }

    /// <summary>Marks a subtree dead without any callbacks, for a runtime that is shutting down.</summary>
    public static void MarkDeadSilently(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.SetActiveInHierarchy(false);
        foreach (Component component in obj.ComponentList)
        {
            component.IsDestroyed = true;
            if (component is Behaviour behaviour)
            {
                // Cleared directly, because Disable would run OnDisable.
                behaviour.IsLiveEnabled = false;
                behaviour.StopAllRoutines();
                Runtime.CurrentOrNull?.Dispatcher.Unregister(behaviour);
            }
        }

        foreach (Transform child in obj.Transform.Children)
        {
            MarkDeadSilently(child.SceneObject);
        }
    }
}
