namespace CityBus.Engine.Core;

/// <summary>
/// Runs game callbacks so that one failing behaviour is logged and the frame goes on for the rest.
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

    public static void Report(Behaviour behaviour, string moment, Exception ex)
    {
        string owner = behaviour.IsAttached ? behaviour.SceneObject.Name : "(detached)";
        Log.Error($"{behaviour.GetType().Name}.{moment} on '{owner}' failed: {ex}");
    }
}
