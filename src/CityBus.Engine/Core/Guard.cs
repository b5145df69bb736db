using System.Reflection;

namespace CityBus.Engine.Core;

/// <summary>
/// Runs game code so that one failure is logged and the frame goes on for the rest. Every call the
/// engine makes into game code (lifecycle methods, routines and their waits, scheduled calls, scene
/// and load handlers, event lists) goes through here, so each failure reads the same in the log:
/// "What.moment on 'object' failed: exception".
/// </summary>
internal static class Guard
{
    public static void Call(Behaviour behaviour, Action<Behaviour> callback, string moment)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception ex)
        {
            Report(behaviour, moment, ex);
        }
    }

    /// <summary>Calls every handler of an event on its own, so one that throws does not keep the others from running.</summary>
    public static void Raise<T>(Action<T>? handlers, T argument, string moment)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Delegate handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(argument);
            }
            catch (Exception ex)
            {
                Report(handler, moment, ex);
            }
        }
    }

    public static void Report(Behaviour behaviour, string moment, Exception ex) =>
        Report($"{behaviour.GetType().Name}.{moment}", behaviour.IsAttached ? behaviour.SceneObject.Name : "(detached)", ex);

    /// <summary>A failed handler, named by the component it belongs to when it belongs to one.</summary>
    public static void Report(Delegate handler, string moment, Exception ex)
    {
        if (handler.Target is Behaviour behaviour)
        {
            Report(behaviour, $"{moment} ({handler.Method.Name})", ex);
            return;
        }

        string owner = handler.Method.DeclaringType?.Name ?? "handler";
        Report($"{owner}.{moment} ({handler.Method.Name})", null, ex);
    }

    /// <summary>The one line every failure of game code is logged as.</summary>
    public static void Report(string what, string? objectName, Exception ex)
    {
        Exception shown = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
        Log.Error(objectName is null ? $"{what} failed: {shown}" : $"{what} on '{objectName}' failed: {shown}");
    }
}
