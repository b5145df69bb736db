/*
 * Tells by reflection whether a behaviour type overrides OnAnimatorMove, and caches the answer per
 * type.
 */
using System.Collections.Concurrent;
using System.Reflection;
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>Which behaviour types take root motion themselves (override OnAnimatorMove), found once per type.</summary>
internal static class AnimatorMoveHooks
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Overrides(Type type) => Cache.GetOrAdd(type, static t =>
    {
        MethodInfo? method = t.GetMethod("OnAnimatorMove", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An inherited, unchanged method fails the second test; one that merely hides the base
        // method is its own base definition and fails the third.
        return method is not null && method.DeclaringType != typeof(Behaviour) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    });
}
