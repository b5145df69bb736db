/*
 * Turns one YAML mapping into an EventCall in two stages. Read checks the keys, finds the receiver
 * type and lets ChooseParameter match the argument against the method's overloads, which fixes the
 * argument kind that ReadArgument then relies on. The target object is not looked up at once:
 * ResolveTarget is handed to the scope to run later. Problems go to the scope's log, and null is
 * returned when no usable call can be formed, but a bad target shows up only after the call has
 * been returned.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>
/// Reads one configured call: target (a path; the object holding the list when left out), component (left
/// out for the object itself), method, and arg. The argument's type comes from the method found.
/// </summary>
internal static class EventCallReader
{
    private static readonly HashSet<string> Keys = ["target", "component", "method", "arg"];

    public static EventCall? Read(YamlNode node, Type? dynamicType, BuildScope scope)
    {
        if (node is not YamlMappingNode map)
        {
            scope.Problems.Add(scope.File, node, "an event call is a mapping with target, component, method and arg");
            return null;
        }

        foreach (YamlNode key in map.Children.Keys)
        {
            // An unknown key is reported but does not stop the read, so a misspelt optional key
            // still leaves a call without that setting.
            if (!Keys.Contains(YamlFiles.Scalar(key) ?? ""))
            {
                scope.Problems.Add(scope.File, key, $"unknown key '{YamlFiles.Scalar(key)}' in an event call");
            }
        }

        string? method = Get(map, "method");
        if (string.IsNullOrEmpty(method))
        {
            scope.Problems.Add(scope.File, node, "an event call needs a method");
            return null;
        }

        var call = new EventCall { Method = method };
        Type receiverType = typeof(SceneObject);
        // Writing SceneObject as the component means the same as leaving it out: ComponentType
        // stays null and the method is looked up on the object itself.
        if (Get(map, "component") is { Length: > 0 } componentName && componentName != nameof(SceneObject))
        {
            Type? type = TypeRegistry.Find(componentName, typeof(Component), out string? error);
            if (type is null)
            {
                scope.Problems.Add(scope.File, map.Children[new YamlScalarNode("component")], error!);
                return null;
            }

            call.ComponentType = type;
            receiverType = type;
        }

        YamlNode? argNode = map.Children.TryGetValue(new YamlScalarNode("arg"), out YamlNode? a) ? a : null;
        // This has to come before the steps below: ReadArgument depends on the kind and type
        // chosen here, and a rejected call must not leave a deferred target lookup behind.
        if (!ChooseParameter(call, receiverType, argNode, dynamicType, scope, node))
        {
            return null;
        }

        string targetPath = Get(map, "target") ?? "";
        // When no target is written, a problem is reported at the call itself, so it still points
        // at a line.
        YamlNode targetNode = map.Children.TryGetValue(new YamlScalarNode("target"), out YamlNode? t) ? t : node;
        // Taken now rather than inside the lambda, so the deferred step uses the object that holds
        // this call whatever the scope points at by then.
        SceneObject? owner = scope.CurrentObject;
        // Deferred because the path may name an object that has not been built yet.
        scope.Defer(() => ResolveTarget(call, targetPath, owner, targetNode, scope));
        if (argNode is not null)
        {
            ReadArgument(call, argNode, scope);
        }

        return call;
    }

    private static bool ChooseParameter(EventCall call, Type receiverType, YamlNode? argNode, Type? dynamicType, BuildScope scope, YamlNode node)
    {
        // A null entry stands for an overload without a parameter; Distinct merges overloads that
        // offer the same type.
        List<Type?> options = EventTargets.CallableParameterTypes(receiverType, call.Method).Distinct().ToList();
        if (options.Count == 0)
        {
            scope.Problems.Add(scope.File, node, $"{receiverType.Name} has no public method or settable property '{call.Method}'");
            return false;
        }

        if (argNode is null)
        {
            // With no argument written, an overload without parameters is preferred even if the
            // event supplies a value of its own.
            if (options.Contains(null))
            {
                return true;
            }

            // Otherwise the event's own value is passed on, if some overload can take it.
            // ParameterType records the event's type, which may be more derived than the type the
            // method declares.
            if (dynamicType is not null && options.Any(o => o is not null && o.IsAssignableFrom(dynamicType)))
            {
                call.ArgumentKind = EventArgumentKind.Dynamic;
                call.ParameterType = dynamicType;
                return true;
            }

            scope.Problems.Add(scope.File, node, $"{receiverType.Name}.{call.Method} needs an argument ({Describe(options)})");
            return false;
        }

        // The first option that fits wins, so if 3 converts to both int and float, the order given
        // by CallableParameterTypes decides between them.
        Type? chosen = options.FirstOrDefault(o => o is not null && Fits(o, argNode));
        if (chosen is null)
        {
            scope.Problems.Add(scope.File, argNode, $"{receiverType.Name}.{call.Method} does not take this argument ({Describe(options)})");
            return false;
        }

        call.ParameterType = chosen;
        call.ArgumentKind = KindFor(chosen);
        return true;
    }

    /// <summary>
    /// Tests whether the written argument could be passed as this type, without keeping the value.
    /// For a reference it is enough that the node is a scalar; whether it names something real is
    /// left to ReadArgument.
    /// </summary>
    private static bool Fits(Type parameter, YamlNode arg)
    {
        EventArgumentKind kind = KindFor(parameter);
        if (kind == EventArgumentKind.Reference)
        {
            return YamlFiles.Scalar(arg) is not null;
        }

        if (kind == EventArgumentKind.None)
        {
            return false;
        }

        return PlainValues.TryConvert(arg, parameter, out _, out _);
    }

    /// <summary>
    /// Plain types must match exactly, so a double or enum parameter falls to None, which Fits
    /// refuses. Anything derived from EngineObject is taken as a reference.
    /// </summary>
    private static EventArgumentKind KindFor(Type parameter) => parameter switch
    {
        _ when parameter == typeof(bool) => EventArgumentKind.Bool,
        _ when parameter == typeof(int) => EventArgumentKind.Int,
        _ when parameter == typeof(float) => EventArgumentKind.Float,
        _ when parameter == typeof(string) => EventArgumentKind.String,
        _ when typeof(EngineObject).IsAssignableFrom(parameter) => EventArgumentKind.Reference,
        _ => EventArgumentKind.None,
    };

    private static void ReadArgument(EventCall call, YamlNode arg, BuildScope scope)
    {
        // Runs only when an argument was written, so the kind comes from KindFor and is neither
        // None nor Dynamic. The casts rely on Fits having already converted this same node to the
        // same type.
        switch (call.ArgumentKind)
        {
            case EventArgumentKind.Bool:
                PlainValues.TryConvert(arg, typeof(bool), out object? b, out _);
                call.BoolValue = (bool)b!;
                break;
            case EventArgumentKind.Int:
                PlainValues.TryConvert(arg, typeof(int), out object? i, out _);
                call.IntValue = (int)i!;
                break;
            case EventArgumentKind.Float:
                PlainValues.TryConvert(arg, typeof(float), out object? f, out _);
                call.FloatValue = (float)f!;
                break;
            case EventArgumentKind.String:
                call.StringValue = YamlFiles.Scalar(arg) ?? "";
                break;
            case EventArgumentKind.Reference:
                Type parameter = call.ParameterType!;
                ValueKind kind = FieldModel.KindOf(parameter);
                // The value arrives through the callback instead of as a result, so ReferenceValue
                // is set when the reader calls it. A value that is not an EngineObject is stored
                // as null.
                ValueReader.Read(arg, parameter, kind, scope, v => call.ReferenceValue = v as EngineObject);
                break;
        }
    }

    private static void ResolveTarget(EventCall call, string path, SceneObject? owner, YamlNode node, BuildScope scope)
    {
        // An empty path means the object that held the call; if there was none, that is reported
        // like an unknown path and Target is left unset.
        SceneObject? target = path.Length == 0 ? owner : scope.ResolvePath(path);
        if (target is null)
        {
            scope.Problems.Add(scope.File, node, $"event call target '{path}' is not an object in this file");
            return;
        }

        // A missing component is reported without returning, so the target is still set below.
        if (call.ComponentType is not null && target.GetComponent(call.ComponentType) is null)
        {
            scope.Problems.Add(scope.File, node, $"event call target '{path}' has no {call.ComponentType.Name}");
        }

        call.Target = target;
    }

    private static string Describe(List<Type?> options) =>
        string.Join(" or ", options.Select(o => o is null ? "no argument" : PlainValues.Describe(o)));

    private static string? Get(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? value) ? YamlFiles.Scalar(value) : null;
}
