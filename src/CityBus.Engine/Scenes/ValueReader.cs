/*
 * Turns YAML nodes into field values and hands each to an assign callback instead of returning it,
 * because an object reference can be resolved only after the whole file is built. ReadFields
 * matches keys to fields, ReadField adds the range check, and Read picks a reader by value kind;
 * sequences and records recurse back into Read and ReadFields. Problems go to the scope's log and
 * reading goes on with the next value. Whoever makes the scope must run its deferred work, or
 * references stay unset.
 */
using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>Reads field values of every kind from YAML, deferring object references until the file is built.</summary>
internal static class ValueReader
{
    /// <summary>Sets the fields of a component, asset or record from a mapping of field names to values.</summary>
    public static void ReadFields(object target, YamlMappingNode fields, BuildScope scope)
    {
        FieldModel model = FieldModel.For(target.GetType());
        foreach (var (keyNode, valueNode) in fields.Children)
        {
            string key = YamlFiles.Scalar(keyNode) ?? "";
            SceneField? field = model.Find(key);
            if (field is null)
            {
                scope.Problems.Add(scope.File, keyNode, $"unknown field '{key}' on {target.GetType().Name}");
                continue;
            }

            // A struct is filled as a boxed copy, which is copied into its owner when the record
            // is assigned. A reference resolved later would be written to the old box and lost.
            // Asset references are loaded at once, so they are allowed.
            if (target.GetType().IsValueType && field.Kind is ValueKind.ObjectReference or ValueKind.EventList)
            {
                scope.Problems.Add(scope.File, keyNode, $"{target.GetType().Name} is a struct: it cannot hold '{key}', which refers to objects");
                continue;
            }

            ReadField(target, field, key, valueNode, scope);
        }
    }

    /// <summary>
    /// Reads one field's value, held to the field's range; <paramref name="key"/> is the field as the
    /// file names it. A value that cannot be read or is out of range leaves the field as it was.
    /// </summary>
    public static void ReadField(object target, SceneField field, string key, YamlNode valueNode, BuildScope scope)
    {
        // A trial conversion, made only to word the problem better; the value itself is converted
        // again in Read. With Expects "three numbers, for instance [0, -9.81, 0]" and the text
        // down, key gravity gives "gravity is three numbers, for instance [0, -9.81, 0], not
        // 'down'".
        if (field.Kind == ValueKind.Plain && (field.Range is not null || field.Expects is not null) &&
            !PlainValues.TryConvert(valueNode, field.Type, out _, out string unread))
        {
            // Say what the field takes rather than only what was wrong with the text.
            string wanted = field.Expects is { } expects ? $"{key} is {expects}" : $"expected a number {field.Range}";
            scope.Problems.Add(scope.File, valueNode, $"{wanted}, not {Shown(valueNode, unread)}");
            return;
        }

        // The callback checks before it sets, so a value out of range does not reach the field.
        // The field's present value goes along as the starting point for a record; the other kinds
        // ignore it.
        Read(valueNode, field.Type, field.Kind, scope, value =>
        {
            if (field.Check(key, value) is { } outside)
            {
                scope.Problems.Add(scope.File, valueNode, outside);
                return;
            }

            field.Set(target, value);
        }, field.Get(target));
    }

    /// <summary>
    /// Quotes the text as written; a node that is not a scalar has no such text, so the converter's
    /// own error stands in.
    /// </summary>
    private static string Shown(YamlNode node, string error) =>
        YamlFiles.Scalar(node) is { } text ? $"'{text}'" : error;

    /// <summary>Reads one value; <paramref name="assign"/> runs now, or later for references.</summary>
    public static void Read(YamlNode node, Type type, ValueKind kind, BuildScope scope, Action<object?> assign, object? current = null)
    {
        switch (kind)
        {
            // Must stay ahead of the general Plain case, which would otherwise take layer masks
            // and skip the layer names.
            case ValueKind.Plain when type == typeof(LayerMask):
                ReadLayerMask(node, scope, assign);
                break;
            case ValueKind.Plain:
                // On failure assign is not called: a field keeps its value, and a sequence slot
                // keeps its default.
                if (PlainValues.TryConvert(node, type, out object? plain, out string error))
                {
                    assign(plain);
                }
                else
                {
                    scope.Problems.Add(scope.File, node, error);
                }

                break;
            case ValueKind.ObjectReference:
                ReadReference(node, type, scope, assign);
                break;
            case ValueKind.AssetReference:
                ReadAsset(node, type, scope, assign);
                break;
            case ValueKind.EventList:
                ReadEventList(node, type, scope, assign);
                break;
            case ValueKind.Array:
            case ValueKind.List:
                ReadSequence(node, type, kind, scope, assign);
                break;
            case ValueKind.Record:
                ReadRecord(node, type, scope, assign, current);
                break;
            default:
                scope.Problems.Add(scope.File, node, $"a {type.Name} cannot be set from a file");
                break;
        }
    }

    /// <summary>
    /// Accepts a keyword, a number, one layer name or a list of names. Names are looked up through
    /// scope.Services, which SettingsReader leaves null; it turns away fields of type LayerMask.
    /// </summary>
    private static void ReadLayerMask(YamlNode node, BuildScope scope, Action<object?> assign)
    {
        string? scalar = YamlFiles.Scalar(node);
        if (scalar is "Everything" or "everything")
        {
            assign(LayerMask.Everything);
            return;
        }

        if (scalar is "Nothing" or "nothing" || YamlFiles.IsNull(node))
        {
            assign(LayerMask.Nothing);
            return;
        }

        // A lone number is the mask itself, not a layer index: 5 is binary 101 and selects layers
        // 0 and 2. Inside a list, a number goes to ParseLayer like any name.
        if (scalar is not null && int.TryParse(scalar, out int number))
        {
            assign(new LayerMask(number));
            return;
        }

        // A single name is handled as a list of one.
        IEnumerable<YamlNode> items = node is YamlSequenceNode list ? list.Children : [node];
        int mask = 0;
        foreach (YamlNode item in items)
        {
            string name = YamlFiles.Scalar(item) ?? "";
            int layer = scope.Services.Library.Build.ParseLayer(name);
            if (layer < 0)
            {
                scope.Problems.Add(scope.File, item, $"unknown layer '{name}' (name it in build.yaml)");
                continue;
            }

            // Each layer sets its own bit: layers 3 and 5 give 8 | 32 = 40. Unknown names are
            // reported and skipped, and the rest still count.
            mask |= 1 << layer;
        }

        assign(new LayerMask(mask));
    }

    private static void ReadReference(YamlNode node, Type type, BuildScope scope, Action<object?> assign)
    {
        if (YamlFiles.IsNull(node))
        {
            assign(null);
            return;
        }

        if (YamlFiles.Scalar(node) is not { } path)
        {
            scope.Problems.Add(scope.File, node, $"expected the path of an object for a {type.Name}");
            return;
        }

        // The path may name an object further down the file, so the lookup waits for
        // ResolveDeferred. If it fails, assign is not called and the target keeps what it had.
        scope.Defer(() =>
        {
            SceneObject? target = scope.ResolvePath(path);
            if (target is null)
            {
                scope.Problems.Add(scope.File, node, $"no object at '{path}'");
                return;
            }

            // A field of type SceneObject takes the object itself; for other types the component
            // of that type is looked up on it.
            object? value = type == typeof(SceneObject) ? target : (object?)target.GetComponent(type);
            if (value is null)
            {
                scope.Problems.Add(scope.File, node, $"'{path}' has no {type.Name}");
                return;
            }

            assign(value);
        });
    }

    /// <summary>
    /// Three forms are accepted: null clears the field, a mapping describes an asset in place, and
    /// a scalar is a path to load. All are settled at once, without deferring.
    /// </summary>
    private static void ReadAsset(YamlNode node, Type type, BuildScope scope, Action<object?> assign)
    {
        if (YamlFiles.IsNull(node))
        {
            assign(null);
            return;
        }

        if (node is YamlMappingNode inline)
        {
            Asset? made = scope.Services.Assets.ReadInline(inline, type, scope);
            if (made is not null)
            {
                assign(made);
            }

            return;
        }

        if (YamlFiles.Scalar(node) is not { } path)
        {
            scope.Problems.Add(scope.File, node, $"expected an asset path or an inline {type.Name}");
            return;
        }

        Asset? asset = scope.Services.Assets.Load(path, type, out string? error);
        if (asset is null)
        {
            scope.Problems.Add(scope.File, node, error ?? $"no {type.Name} asset '{path}'");
            return;
        }

        assign(asset);
    }

    /// <summary>
    /// Builds a new array or list that replaces the old one; null gives an empty collection, not a
    /// null one. Elements that cannot be read keep their slot with the default value, so [1, x, 3]
    /// read as integers becomes 1, 0, 3 and positions still match the file.
    /// </summary>
    private static void ReadSequence(YamlNode node, Type type, ValueKind kind, BuildScope scope, Action<object?> assign)
    {
        Type element = kind == ValueKind.Array ? type.GetElementType()! : type.GetGenericArguments()[0];
        ValueKind elementKind = FieldModel.KindOf(element);
        if (YamlFiles.IsNull(node))
        {
            assign(kind == ValueKind.Array ? Array.CreateInstance(element, 0) : Activator.CreateInstance(type));
            return;
        }

        if (node is not YamlSequenceNode sequence)
        {
            scope.Problems.Add(scope.File, node, $"expected a list of {element.Name}");
            return;
        }

        int count = sequence.Children.Count;
        if (kind == ValueKind.Array)
        {
            Array array = Array.CreateInstance(element, count);
            for (int i = 0; i < count; i++)
            {
                // The callback may run after the loop has ended. Capturing i itself would then use
                // its final value, count, which is past the end.
                int index = i;
                Read(sequence.Children[i], element, elementKind, scope, v => array.SetValue(v, index));
            }

            // The array is handed over before deferred references are filled in; they reach it
            // later because the owner holds the same array. Plain elements are already there, so
            // the range check sees them.
            assign(array);
        }
        else
        {
            var list = (IList)Activator.CreateInstance(type)!;
            // Every slot must exist before list[index] can be set. A list of value types refuses
            // null, so its filler is a default instance.
            object? filler = element.IsValueType ? Activator.CreateInstance(element) : null;
            for (int i = 0; i < count; i++)
            {
                list.Add(filler);
            }

            for (int i = 0; i < count; i++)
            {
                int index = i;
                Read(sequence.Children[i], element, elementKind, scope, v => list[index] = v);
            }

            assign(list);
        }
    }

    /// <summary>
    /// For a class record, current is the object the field already holds, and it is changed in
    /// place. For a struct it is a boxed copy, which takes effect only through assign. Sequence
    /// elements get no current value and start from a new instance.
    /// </summary>
    private static void ReadRecord(YamlNode node, Type type, BuildScope scope, Action<object?> assign, object? current)
    {
        if (YamlFiles.IsNull(node))
        {
            assign(type.IsValueType ? Activator.CreateInstance(type) : null);
            return;
        }

        if (node is not YamlMappingNode mapping)
        {
            scope.Problems.Add(scope.File, node, $"expected the fields of a {type.Name}");
            return;
        }

        // Fields not named keep the values the type starts with (or had, for an override).
        object record = current ?? Activator.CreateInstance(type, nonPublic: true)!;
        // Must come before assign: a struct is copied out of its box there, and fields set
        // afterwards would be lost.
        ReadFields(record, mapping, scope);
        assign(record);
    }

    /// <summary>
    /// Makes a new event list, so calls already on the field are replaced, not extended. Null gives
    /// an empty list; a node that is neither null nor a sequence is reported and leaves the field
    /// alone.
    /// </summary>
    private static void ReadEventList(YamlNode node, Type listType, BuildScope scope, Action<object?> assign)
    {
        Type? valueType = listType.IsGenericType ? listType.GetGenericArguments()[0] : null;
        List<EventCall> calls = [];
        object list;
        if (valueType is null)
        {
            var plain = new EventList();
            calls = plain.Calls;
            list = plain;
        }
        else
        {
            list = Activator.CreateInstance(listType)!;
            // The value type is known only at run time, so Calls is fetched by reflection; a
            // generic event list type must therefore have a property of that name holding a
            // List<EventCall>. Here and in the branch above, calls is the event list's own
            // collection, and adding to it below fills the list.
            calls = (List<EventCall>)listType.GetProperty(nameof(EventList.Calls))!.GetValue(list)!;
        }

        if (!YamlFiles.IsNull(node))
        {
            if (node is not YamlSequenceNode sequence)
            {
                scope.Problems.Add(scope.File, node, "expected a list of calls (target, component, method, arg)");
                return;
            }

            foreach (YamlNode item in sequence)
            {
                EventCall? call = EventCallReader.Read(item, valueType, scope);
                // A call that could not be read is left out, and the others are kept in file
                // order.
                if (call is not null)
                {
                    calls.Add(call);
                }
            }
        }

        assign(list);
    }
}
