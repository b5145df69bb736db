/*
 * Matches a method name and argument type to something reflection can invoke. FindCallable serves
 * EventCall.Resolve and returns one method, while CallableParameterTypes lists the argument types
 * a name accepts; both see public instance members, inherited ones included, and pass over generic
 * methods.
 */
using System.Reflection;

namespace CityBus.Engine.Events;

/// <summary>Finds what an event call may invoke: a public method with a matching parameter, or a settable property.</summary>
internal static class EventTargets
{
    private const BindingFlags PublicInstance = BindingFlags.Instance | BindingFlags.Public;

    public static MethodInfo? FindCallable(Type receiverType, string name, Type? parameterType)
    {
        foreach (MethodInfo method in receiverType.GetMethods(PublicInstance))
        {
            if (method.Name != name || method.IsGenericMethodDefinition)
            {
                continue;
            }

            ParameterInfo[] parameters = method.GetParameters();
            // The first fit in reflection order wins. A string argument fits an object parameter,
            // but an int does not fit a float one, because assignability ignores numeric
            // conversions.
            if (parameterType is null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(parameterType))
            {
                return method;
            }
        }

        // Reached only when no method fits. A setter is itself a method with one parameter, so the
        // caller invokes it like any other.
        if (parameterType is not null)
        {
            PropertyInfo? property = receiverType.GetProperty(name, PublicInstance);
            if (property?.SetMethod is { IsPublic: true } setter && property.PropertyType.IsAssignableFrom(parameterType))
            {
                return setter;
            }
        }

        return null;
    }

    /// <summary>The parameter types a name can be called with on a type: null stands for no argument.</summary>
    public static IEnumerable<Type?> CallableParameterTypes(Type receiverType, string name)
    {
        // Runs lazily as the result is enumerated. Overloads with two or more parameters are left
        // out, since a call carries at most one argument.
        foreach (MethodInfo method in receiverType.GetMethods(PublicInstance))
        {
            if (method.Name != name || method.IsGenericMethodDefinition)
            {
                continue;
            }

            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                yield return null;
            }
            else if (parameters.Length == 1)
            {
                yield return parameters[0].ParameterType;
            }
        }

        PropertyInfo? property = receiverType.GetProperty(name, PublicInstance);
        if (property?.SetMethod is { IsPublic: true })
        {
            yield return property.PropertyType;
        }
    }
}
