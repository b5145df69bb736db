using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// Calls an animation event's method on every behaviour of an object that has it, by the same rules
/// as <see cref="SceneObject.SendMessage"/> (no argument, or one the value fits; a routine is started),
/// through the core's compiled message calls, so events firing every step allocate nothing; a failing
/// event is logged and the others still run.
/// </summary>
internal static class ClipEventDispatch
{
    public static void Send(SceneObject target, string method, object? argument)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsAlive: true } behaviour)
            {
                continue;
            }

            Action<Behaviour, object?>? call = MethodCache.MessageCall(behaviour.GetType(), method, argument?.GetType());
            if (call is null)
            {
                continue;
            }

            try
            {
                call(behaviour, argument);
            }
            catch (Exception ex)
            {
                Guard.Report($"Animation event '{method}'", target.Name, ex);
            }
        }
    }
}
