using CityBus.Engine.Core;

namespace CityBus.Engine.Events;

/// <summary>
/// An ordered list of calls configured in a scene file plus listeners added by code. Raising it runs
/// the configured calls in order, then the listeners in the order they were added.
/// </summary>
public class EventList
{
    private readonly List<Action> _listeners = [];
    private readonly EventSnapshot<EventCall> _callSnapshot = new();
    private readonly EventSnapshot<Action> _listenerSnapshot = new();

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

        EventRaiser.RunCalls(_callSnapshot.Of(Calls), null);
        EventRaiser.RunListeners(_listenerSnapshot.Of(_listeners), 0, static (listener, _) => listener());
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
