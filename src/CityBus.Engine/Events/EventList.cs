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

        EventRaiser.RunCalls(Calls, null);
        EventRaiser.RunListeners(_listeners, 0, static (listener, _) => listener());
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
