using CityBus.Engine.Core;

namespace CityBus.Engine.Events;

/// <summary>Raises an event list's calls and listeners in order, each guarded so one failure is logged and the rest still run.</summary>
internal static class EventRaiser
{
    public static void RunCalls(EventCall[] calls, object? dynamicValue)
    {
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i].Invoke(dynamicValue);
            }
            catch (Exception ex)
            {
                Report(calls[i].Method, ex);
            }
        }
    }

    public static void RunListeners<TListener, TArg>(TListener[] listeners, TArg argument, Action<TListener, TArg> invoke)
    {
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                invoke(listeners[i], argument);
            }
            catch (Exception ex)
            {
                Report("listener", ex);
            }
        }
    }

    private static void Report(string what, Exception ex) => Guard.Report($"Event call '{what}'", null, ex);
}
