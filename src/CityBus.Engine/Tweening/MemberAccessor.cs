using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CityBus.Engine.Tweening;

/// <summary>
/// A public field or property of a given name and type on a component type, read and written
/// through compiled accessors, so tweens can drive components that know nothing of tweening
/// (a colour, an alpha, an anchored position) without allocating every frame.
/// </summary>
internal sealed class MemberAccessor<T>
{
    private static readonly ConcurrentDictionary<(Type, string), MemberAccessor<T>?> Cache = new();

    private readonly Func<object, T> _get;
    private readonly Action<object, T> _set;

    private MemberAccessor(Func<object, T> get, Action<object, T> set)
    {
        _get = get;
        _set = set;
    }

    public static MemberAccessor<T>? For(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    public T Get(object target) => _get(target);

    public void Set(object target, T value) => _set(target, value);

    private static MemberAccessor<T>? Build(Type type, string name)
    {
        MemberInfo? member = null;
        if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false } field && field.FieldType == typeof(T))
        {
            member = field;
        }
        else if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { CanRead: true, CanWrite: true } property &&
                 property.PropertyType == typeof(T) && property.GetIndexParameters().Length == 0)
        {
            member = property;
        }

        if (member is null || type.IsValueType)
        {
            return null;
        }

        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(T), "value");
        MemberExpression access = Expression.MakeMemberAccess(Expression.Convert(target, type), member);
        var get = Expression.Lambda<Func<object, T>>(access, target).Compile();
        var set = Expression.Lambda<Action<object, T>>(Expression.Assign(access, value), target, value).Compile();
        return new MemberAccessor<T>(get, set);
    }
}
