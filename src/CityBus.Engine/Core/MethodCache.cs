using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CityBus.Engine.Core;

/// <summary>
/// Calls behaviour methods by name, as scheduled calls, animation events and messages do. Each
/// method is looked up once per type and turned into a delegate so that calling it allocates nothing.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags InstanceAny = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> NoArgument = new();
    private static readonly MethodInfo WrapActionMethod = typeof(MethodCache).GetMethod(nameof(WrapAction), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo WrapRoutineMethod = typeof(MethodCache).GetMethod(nameof(WrapRoutine), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A call to a parameterless method; one that returns a routine is started as a routine.</summary>
    public static Action<Behaviour>? Parameterless(Type type, string name) =>
        NoArgument.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<Behaviour>? Build(Type type, string name)
    {
        MethodInfo? method = FindMethod(type, name, Type.EmptyTypes);
        if (method is null)
        {
            return null;
        }

        if (method.ReturnType == typeof(IEnumerator))
        {
            return (Action<Behaviour>)WrapRoutineMethod.MakeGenericMethod(type).Invoke(null, [method])!;
        }

        return (Action<Behaviour>)WrapActionMethod.MakeGenericMethod(type).Invoke(null, [method])!;
    }

    private static Action<Behaviour> WrapAction<T>(MethodInfo method)
        where T : Behaviour
    {
        if (method.ReturnType != typeof(void))
        {
            return b => method.Invoke(b, null);
        }

        var typed = method.CreateDelegate<Action<T>>();
        return b => typed((T)b);
    }

    private static Action<Behaviour> WrapRoutine<T>(MethodInfo method)
        where T : Behaviour
    {
        var typed = method.CreateDelegate<Func<T, IEnumerator>>();
        return b => b.StartRoutine(typed((T)b));
    }

    public static MethodInfo? FindMethod(Type type, string name, Type[] parameters)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? method = t.GetMethod(name, InstanceAny | BindingFlags.DeclaredOnly, null, parameters, null);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }

    /// <summary>Calls a method by name with no argument or with one argument the value fits; false when none matches.</summary>
    public static bool TryInvoke(Behaviour target, string name, object? argument)
    {
        if (argument is null)
        {
            Action<Behaviour>? call = Parameterless(target.GetType(), name);
            if (call is not null)
            {
                call(target);
                return true;
            }
        }

        MethodInfo? withArgument = FindOneParameter(target.GetType(), name, argument);
        if (withArgument is not null)
        {
            object? result = withArgument.Invoke(target, [argument]);
            if (result is IEnumerator routine)
            {
                target.StartRoutine(routine);
            }

            return true;
        }

        if (argument is not null)
        {
            Action<Behaviour>? call = Parameterless(target.GetType(), name);
            if (call is not null)
            {
                call(target);
                return true;
            }
        }

        return false;
    }

    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> OneArgument = new();

    /// <summary>The method taking one parameter the argument fits, looked up once per receiver, name and argument type.</summary>
    private static MethodInfo? FindOneParameter(Type type, string name, object? argument) =>
        OneArgument.GetOrAdd((type, name, argument?.GetType()), static key => SearchOneParameter(key.Item1, key.Item2, key.Item3));

    private static MethodInfo? SearchOneParameter(Type type, string name, Type? argumentType)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo method in t.GetMethods(InstanceAny | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name)
                {
                    continue;
                }

                ParameterInfo[] parameters = method.GetParameters();
                if (parameters.Length == 1 &&
                    (argumentType is null ? !parameters[0].ParameterType.IsValueType : parameters[0].ParameterType.IsAssignableFrom(argumentType)))
                {
                    return method;
                }
            }
        }

        return null;
    }
}
