/*
 * Copies a SceneObject subtree in two passes. CopyStructure first makes the new objects and
 * components and fills a map from each original to its copy; only then does Clone copy the field
 * values. The order matters because a field may point at a part that comes later in the tree, and
 * that part's copy has to be in the map by then. CopyFields goes through the fields FieldModel
 * lists, and CopyValue copies each by its kind, coming back to CopyFields for records.
 */
using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Engine.Scenes;

/// <summary>
/// Deep copies of object subtrees: every object and component is copied, and references that pointed
/// inside the original subtree point to the matching parts of the copy. References to anything
/// outside, and assets, are shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>A detached copy: not in any scene, not created, not a template.</summary>
    public static SceneObject Clone(SceneObject source) => Clone(source, out _);

    public static SceneObject Clone(SceneObject source, out Dictionary<EngineObject, EngineObject> map)
    {
        // Keys compare by reference, so two originals stay separate entries even if their type
        // defines its own equality.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        SceneObject root = CopyStructure(source, null, map, pairs);
        Dictionary<EngineObject, EngineObject> lookup = map;
        // A reference that is not in the map, such as one to an object outside the subtree, comes
        // back unchanged.
        EngineObject? Remap(EngineObject? value) =>
            value is not null && lookup.TryGetValue(value, out EngineObject? mapped) ? mapped : value;

        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, Remap);
            if (from is Behaviour fromBehaviour && to is Behaviour toBehaviour)
            {
                toBehaviour.SetEnabledWithoutNotify(fromBehaviour.Enabled);
            }
        }

        return root;
    }

    private static SceneObject CopyStructure(SceneObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, detached: true)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsStatic = source.IsStatic,
        };
        copy.SetActiveWithoutNotify(source.ActiveSelf);
        Transform from = source.Transform;
        copy.Transform.SetLocalPose(from.LocalPosition, from.LocalRotation, from.LocalScale);
        parent?.AddChildDuringBuild(copy.Transform);
        map[source] = copy;
        map[from] = copy.Transform;

        foreach (Component component in source.Components)
        {
            // The new object already has its Transform, posed and mapped above. A destroyed
            // component gets no copy and no map entry, so a reference to it keeps pointing at the
            // original.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            // A non-public constructor will do here, but it must take no parameters, or this
            // throws.
            var made = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AddComponent(made);
            map[component] = made;
            pairs.Add((component, made));
        }

        foreach (Transform child in from.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyStructure(child.SceneObject, copy.Transform, map, pairs);
            }
        }

        return copy;
    }

    /// <summary>
    /// The field list comes from the type of "from", so "to" must be of that type too.
    /// </summary>
    public static void CopyFields(object from, object to, Func<EngineObject?, EngineObject?> remap)
    {
        foreach (SceneField field in FieldModel.For(from.GetType()).Fields)
        {
            field.Set(to, CopyValue(field.Get(from), field.Type, field.Kind, remap));
        }
    }

    private static object? CopyValue(object? value, Type type, ValueKind kind, Func<EngineObject?, EngineObject?> remap)
    {
        if (value is null)
        {
            return null;
        }

        switch (kind)
        {
            case ValueKind.ObjectReference:
                // A value that is not an EngineObject is passed to remap as null, and the fallback
                // then keeps it. For the same reason remap cannot clear a reference by returning
                // null.
                return remap(value as EngineObject) ?? value;
            case ValueKind.EventList:
                // Event lists that are not an EventList are reached by reflection, so they need a
                // public CopyCalls that takes the same single argument.
                return value switch
                {
                    EventList list => list.CopyCalls(remap),
                    _ => value.GetType().GetMethod(nameof(EventList.CopyCalls))!.Invoke(value, [remap]),
                };
            case ValueKind.Array:
                {
                    var source = (Array)value;
                    Type element = type.GetElementType()!;
                    ValueKind elementKind = FieldModel.KindOf(element);
                    Array copy = Array.CreateInstance(element, source.Length);
                    for (int i = 0; i < source.Length; i++)
                    {
                        copy.SetValue(CopyValue(source.GetValue(i), element, elementKind, remap), i);
                    }

                    return copy;
                }

            case ValueKind.List:
                {
                    var source = (IList)value;
                    Type element = type.GetGenericArguments()[0];
                    ValueKind elementKind = FieldModel.KindOf(element);
                    // The list is made from the field's declared type, which must therefore be a
                    // concrete class with a public constructor without parameters.
                    var copy = (IList)Activator.CreateInstance(type)!;
                    foreach (object? item in source)
                    {
                        copy.Add(CopyValue(item, element, elementKind, remap));
                    }

                    return copy;
                }

            case ValueKind.Record:
                {
                    // Records are made from the value's own type, so a derived record stays
                    // derived.
                    object copy = Activator.CreateInstance(value.GetType(), nonPublic: true)!;
                    CopyFields(value, copy, remap);
                    return copy;
                }

            default:
                return value;
        }
    }
}
