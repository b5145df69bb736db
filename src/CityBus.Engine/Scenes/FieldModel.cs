/*
 * Works out by reflection which fields of a type can be set from content and how each field's
 * value is to be read. For builds a type's model on first request and caches it; the constructor
 * collects the fields class by class and keeps those that IsSceneField accepts. That test depends
 * on KindOf, which sorts a field's type into a ValueKind and has a cache of its own, also used by
 * callers that have a type but no field.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Engine.Scenes;

/// <summary>
/// The fields of a component, asset or record type that content files can set: every instance field
/// of a supported type that is not marked run-time only, is not read-only and is not compiler-made.
/// The engine's own base classes contribute none.
/// </summary>
internal sealed class FieldModel
{
    private static readonly ConcurrentDictionary<Type, FieldModel> Cache = new();
    /// <summary>
    /// Classify calls KindOf again for element types while an entry is being added. That works
    /// because ConcurrentDictionary runs the factory outside its locks; it may also run twice in a
    /// race, which does no harm as the answer depends only on the type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ValueKind> Kinds = new();

    private readonly Dictionary<string, SceneField> _byName;

    private FieldModel(Type type)
    {
        var fields = new List<SceneField>();
        var chain = new List<Type>();
        // Collects the type first and its ancestors after it, stopping at the first engine base
        // class, so nothing at or above that class contributes fields. The loop below therefore
        // runs backwards.
        for (Type? t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            chain.Add(t);
        }

        // Base class fields first, each class in declaration order.
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            // DeclaredOnly asks each class for its own fields alone. Without it inherited fields
            // would be listed again for each derived class, and private fields of a base class are
            // only returned when that class itself is asked. Reflection promises no order, hence
            // the sort by token.
            foreach (FieldInfo info in chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                         .OrderBy(f => f.MetadataToken))
            {
                if (IsSceneField(info))
                {
                    fields.Add(new SceneField(info));
                }
            }
        }

        Fields = fields;
        _byName = new Dictionary<string, SceneField>(StringComparer.Ordinal);
        foreach (SceneField field in fields)
        {
            // If a base and a derived class declare the same field name, the base field is found
            // by name, as it was added first; Fields still lists both.
            _byName.TryAdd(field.Name, field);
        }
    }

    public IReadOnlyList<SceneField> Fields { get; }

    public static FieldModel For(Type type) => Cache.GetOrAdd(type, static t => new FieldModel(t));

    public SceneField? Find(string name) => _byName.GetValueOrDefault(name);

    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) ||
        t == typeof(Asset) || t == typeof(ValueType);

    /// <summary>
    /// The test for '&lt;' drops the backing fields of auto-properties, whose names look like
    /// "&lt;Speed&gt;k__BackingField".
    /// </summary>
    private static bool IsSceneField(FieldInfo info) =>
        !info.IsInitOnly && !info.IsLiteral &&
        !info.Name.Contains('<', StringComparison.Ordinal) &&
        info.GetCustomAttribute<RuntimeOnlyAttribute>() is null &&
        info.GetCustomAttribute<NonSerializedAttribute>() is null &&
        info.GetCustomAttribute<CompilerGeneratedAttribute>() is null &&
        KindOf(info.FieldType) != ValueKind.Unsupported;

    public static ValueKind KindOf(Type type) => Kinds.GetOrAdd(type, Classify);

    /// <summary>
    /// The order of the tests matters. Plain types come first so that a struct such as Color is
    /// read as one value even where it would also pass as a record, and records come last as the
    /// fallback.
    /// </summary>
    private static ValueKind Classify(Type type)
    {
        if (IsPlain(type))
        {
            return ValueKind.Plain;
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            return ValueKind.AssetReference;
        }

        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || IsComponentInterface(type))
        {
            return ValueKind.ObjectReference;
        }

        if (type == typeof(EventList) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventList<>)))
        {
            return ValueKind.EventList;
        }

        // Collections do not nest directly: int[] is an Array, but int[][] and List<int[]> are
        // Unsupported. A record in between makes it possible, since an array of records may have
        // records with lists in them.
        if (type.IsArray && type.GetArrayRank() == 1 && KindOf(type.GetElementType()!) is not (ValueKind.Unsupported or ValueKind.Array or ValueKind.List))
        {
            return ValueKind.Array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) &&
            KindOf(type.GetGenericArguments()[0]) is not (ValueKind.Unsupported or ValueKind.Array or ValueKind.List))
        {
            return ValueKind.List;
        }

        // A struct needs no constructor, but a class must have one without parameters, public or
        // not. The fields of a record are not examined here, so a record type that refers to
        // itself does not cause endless recursion.
        return IsRecordType(type) ? ValueKind.Record : ValueKind.Unsupported;
    }

    /// <summary>
    /// Nullable types are unwrapped first, so int? is plain because int is.
    /// </summary>
    private static bool IsPlain(Type type) =>
        (Nullable.GetUnderlyingType(type) is { } inner && IsPlain(inner)) ||
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) ||
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) ||
        type == typeof(Color) || type == typeof(Rect) || type == typeof(LayerMask);

    /// <summary>
    /// An interface from a known assembly is treated as a reference to an object in the scene,
    /// since a component may implement it; one from elsewhere, such as IDisposable, is not.
    /// </summary>
    private static bool IsComponentInterface(Type type) =>
        type.IsInterface && TypeRegistry.IsKnownAssembly(type.Assembly);

    /// <summary>Plain data classes and structs of the engine's and game's own assemblies.</summary>
    public static bool IsRecordType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsGenericTypeDefinition && !type.IsPointer &&
        TypeRegistry.IsKnownAssembly(type.Assembly) && !typeof(EngineObject).IsAssignableFrom(type) &&
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(Attribute).IsAssignableFrom(type) &&
        !typeof(Exception).IsAssignableFrom(type) && !type.IsEnum &&
        type != typeof(EventList) && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventList<>)) &&
        (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null) &&
        !type.IsDefined(typeof(CompilerGeneratedAttribute), false);
}
