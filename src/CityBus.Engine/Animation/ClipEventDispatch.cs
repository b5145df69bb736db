using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// Calls an animation event's method on every behaviour of an object that has it, by the same rules
/// as <see cref="SceneObject.SendMessage"/> (no argument, or one the value fits; a routine is started),
/// with each lookup made once per type so that events firing every step allocate nothing.
/// </summary>
internal static class ClipEventDispatch
{
    private const BindingFlags InstanceAny = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type Target, string Method, Type? Argument), Action<Behaviour, object?>?> Cache = new();

    public static int Send(SceneObject target, string method, object? argument)
    {
        int calls = 0;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsAlive: true } behaviour)
            {
                continue;
            }

            Action<Behaviour, object?>? call = Cache.GetOrAdd((behaviour.GetType(), method, argument?.GetType()), static key => Build(key.Target, key.Method, key.Argument));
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
                Log.Error($"Animation event '{method}' on '{target.Name}' failed: {ex}");
            }

            calls++;
        }

        return calls;
    }

    private static Action<Behaviour, object?>? Build(Type type, string name, Type? argument)
    {
        // As messages do: with no value, a method without parameters first; with one, a method it fits first.
        MethodInfo? method = argument is null
            ? Find(type, name, null) ?? Find(type, name, static parameter => !parameter.IsValueType)
            : Find(type, name, parameter => parameter.IsAssignableFrom(argument)) ?? Find(type, name, null);
        if (method is null)
        {
            return null;
        }

        ParameterExpression target = Expression.Parameter(typeof(Behaviour), "target");
        ParameterExpression value = Expression.Parameter(typeof(object), "value");
        ParameterInfo[] parameters = method.GetParameters();
        Expression[] arguments = parameters.Length == 0 ? [] : [Expression.Convert(value, parameters[0].ParameterType)];
        Expression call = Expression.Call(Expression.Convert(target, type), method, arguments);
        if (method.ReturnType == typeof(IEnumerator))
        {
            MethodInfo start = typeof(Behaviour).GetMethod(nameof(Behaviour.StartRoutine))!;
            call = Expression.Call(target, start, call);
        }

        return Expression.Lambda<Action<Behaviour, object?>>(Expression.Block(typeof(void), call), target, value).Compile();
    }

    /// <summary>A method of the name with no parameter (filter null) or with one parameter the filter accepts.</summary>
    private static MethodInfo? Find(Type type, string name, Func<Type, bool>? parameterFits)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo method in t.GetMethods(InstanceAny | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                ParameterInfo[] parameters = method.GetParameters();
                if (parameterFits is null ? parameters.Length == 0 : parameters.Length == 1 && parameterFits(parameters[0].ParameterType))
                {
                    return method;
                }
            }
        }

        return null;
    }
}
