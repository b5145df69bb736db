/*
 * Raises configured calls first and code listeners second, both through EventRaiser, handing the
 * same value to each stage. Each stage runs over an EventSnapshot array, so handlers may change
 * the lists during a raise.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Events;

/// <summary>An event list raised with a value: configured calls may take it (dynamic) or a constant.</summary>
public sealed class EventList<T>
{
    private readonly List<Action<T>> _listeners = [];
    private readonly EventSnapshot<EventCall> _callSnapshot = new();
    private readonly EventSnapshot<Action<T>> _listenerSnapshot = new();

    public List<EventCall> Calls { get; } = [];

    public bool IsEmpty => Calls.Count == 0 && _listeners.Count == 0;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (IsEmpty)
        {
            return;
        }

        // The calls take the value as object, which boxes a value type; the check spares that when
        // there are only listeners.
        if (Calls.Count > 0)
        {
            EventRaiser.RunCalls(_callSnapshot.Of(Calls), value);
        }

        // This snapshot is taken after the calls have run, so a listener that a call adds still
        // hears this raise.
        EventRaiser.RunListeners(_listenerSnapshot.Of(_listeners), value, static (listener, v) => listener(v));
    }

    public EventList<T> CopyCalls(Func<EngineObject?, EngineObject?> remap)
    {
        var copy = new EventList<T>();
        foreach (EventCall call in Calls)
        {
            copy.Calls.Add(call.Copy(remap));
        }

        return copy;
    }
}
