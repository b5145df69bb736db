using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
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

    private static readonly ConcurrentDictionary<(Type Target, string Method, Type? Argument), Action<Behaviour, object?>?> Messages = new();

    /// <summary>Calls a method by name with no argument or with one argument the value fits; false when none matches.</summary>
    public static bool TryInvoke(Behaviour target, string name, object? argument)
    {
        Action<Behaviour, object?>? call = MessageCall(target.GetType(), name, argument?.GetType());
        if (call is null)
        {
            return false;
        }

        call(target, argument);
        return true;
    }

    /// <summary>
    /// The call a message (or an animation event) makes on a type: with no value, a method without
    /// parameters first; with one, a method it fits first. A method returning a routine starts it.
    /// Compiled once per type, name and argument type, so calling it allocates nothing.
    /// </summary>
    public static Action<Behaviour, object?>? MessageCall(Type type, string name, Type? argument) =>
        Messages.GetOrAdd((type, name, argument), static key => BuildMessage(key.Target, key.Method, key.Argument));

    private static Action<Behaviour, object?>? BuildMessage(Type type, string name, Type? argument)
    {
        MethodInfo? method = argument is null
            ? FindMessage(type, name, null) ?? FindMessage(type, name, static parameter => !parameter.IsValueType)
            : FindMessage(type, name, parameter => parameter.IsAssignableFrom(argument)) ?? FindMessage(type, name, null);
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
    private static MethodInfo? FindMessage(Type type, string name, Func<Type, bool>? parameterFits)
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
