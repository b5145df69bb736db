using CityBus.Engine.Core;

namespace CityBus.Engine.Events;

/// <summary>
/// An ordered list of calls configured in a scene file plus listeners added by code. Raising it runs
/// the configured calls in order, then the listeners in the order they were added.
/// </summary>
public class EventList
{
    private readonly List<Action> _listeners = [];

    public List<EventCall> Calls { get; } = [];

    public int ListenerCount => _listeners.Count;

    public bool IsEmpty => Calls.Count == 0 && _listeners.Count == 0;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (IsEmpty)
        {
            return;
        }

        EventCall[] calls = [.. Calls];
        foreach (EventCall call in calls)
        {
            Run(() => call.Invoke(null), call.Method);
        }

        Action[] listeners = [.. _listeners];
        foreach (Action listener in listeners)
        {
            Run(listener, "listener");
        }
    }

    internal static void Run(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Exception shown = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
            Log.Error($"Event call '{what}' failed: {shown}");
        }
    }

    /// <summary>A copy whose targets are mapped through <paramref name="remap"/>; listeners are not copied.</summary>
    public EventList CopyCalls(Func<EngineObject?, EngineObject?> remap)
    {
        var copy = new EventList();
        foreach (EventCall call in Calls)
        {
            copy.Calls.Add(call.Copy(remap));
        }

        return copy;
    }
}
