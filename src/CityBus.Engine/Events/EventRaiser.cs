using System.Buffers;
using CityBus.Engine.Core;

namespace CityBus.Engine.Events;

/// <summary>
/// Raises an event list's calls and listeners in order, each guarded so one failure is logged and the
/// rest still run. A raise works on a pooled snapshot, so calls may change the list, and allocates nothing.
/// </summary>
internal static class EventRaiser
{
    public static void RunCalls(List<EventCall> calls, object? dynamicValue)
    {
        int count = calls.Count;
        if (count == 0)
        {
            return;
        }

        EventCall[] snapshot = ArrayPool<EventCall>.Shared.Rent(count);
        calls.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i].Invoke(dynamicValue);
                }
                catch (Exception ex)
                {
                    Report(snapshot[i].Method, ex);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<EventCall>.Shared.Return(snapshot);
        }
    }

    public static void RunListeners<TListener, TArg>(List<TListener> listeners, TArg argument, Action<TListener, TArg> invoke)
    {
        int count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        TListener[] snapshot = ArrayPool<TListener>.Shared.Rent(count);
        listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    invoke(snapshot[i], argument);
                }
                catch (Exception ex)
                {
                    Report("listener", ex);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<TListener>.Shared.Return(snapshot);
        }
    }

    private static void Report(string what, Exception ex)
    {
        Exception shown = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
        Log.Error($"Event call '{what}' failed: {shown}");
    }
}
