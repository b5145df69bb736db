/*
 * Carries out one configured call by reflection. Invoke checks the target, picks the scene object
 * or component that receives the call, has Resolve find the method through EventTargets, builds
 * the argument and runs it. A call that cannot be made is skipped with a warning, while an
 * exception from the called method leaves Invoke and is reported by EventRaiser.RunCalls, which
 * goes on to the next call.
 */
using System.Reflection;
using CityBus.Engine.Core;

namespace CityBus.Engine.Events;

/// <summary>
/// One configured call of an event list: a target object, a component type on it (none for the
/// object itself), a method or settable property, and at most one constant argument.
/// </summary>
public sealed class EventCall
{
    private MethodInfo? _method;
    private Type? _methodOwner;
    /// <summary>
    /// Set by the first warning and never reset, so a call that fails on every raise logs one line.
    /// </summary>
    private bool _warned;

    public SceneObject? Target { get; set; }

    /// <summary>The component type the method belongs to; null calls the scene object itself.</summary>
    public Type? ComponentType { get; set; }

    public string Method { get; set; } = "";

    public EventArgumentKind ArgumentKind { get; set; }

    public bool BoolValue { get; set; }

    public int IntValue { get; set; }

    public float FloatValue { get; set; }

    public string StringValue { get; set; } = "";

    public EngineObject? ReferenceValue { get; set; }

    /// <summary>The parameter type the argument kind stands for, or null for a call without argument.</summary>
    public Type? ParameterType { get; set; }

    /// <summary>
    /// The copy starts with no cached method and may warn anew. Its Target is null if remap gives
    /// something other than a SceneObject.
    /// </summary>
    public EventCall Copy(Func<EngineObject?, EngineObject?> remap) => new()
    {
        Target = remap(Target) as SceneObject,
        ComponentType = ComponentType,
        Method = Method,
        ArgumentKind = ArgumentKind,
        BoolValue = BoolValue,
        IntValue = IntValue,
        FloatValue = FloatValue,
        StringValue = StringValue,
        ReferenceValue = remap(ReferenceValue),
        ParameterType = ParameterType,
    };

    internal void Invoke(object? dynamicValue)
    {
        if (!Target.IsLive())
        {
            Warn("its target is missing or destroyed");
            return;
        }

        object? receiver = ComponentType is null ? Target : Target.GetComponent(ComponentType);
        if (receiver is null)
        {
            Warn($"'{Target.Name}' has no {ComponentType!.Name}");
            return;
        }

        MethodInfo? method = Resolve(receiver.GetType());
        if (method is null)
        {
            Warn($"{receiver.GetType().Name} has no method '{Method}' taking {DescribeArgument()}");
            return;
        }

        object?[]? args = ArgumentKind == EventArgumentKind.None ? null : [Argument(dynamicValue)];
        object? result = method.Invoke(receiver, args);
        // Calling an iterator method only creates its enumerator and runs none of its body, so a
        // Behaviour must be given it to step. Other results are dropped.
        if (result is System.Collections.IEnumerator routine && receiver is Behaviour behaviour)
        {
            behaviour.StartRoutine(routine);
        }
    }

    /// <summary>
    /// A reference destroyed since it was configured goes in as null. The dynamic value is null
    /// when a plain EventList raises the call.
    /// </summary>
    private object? Argument(object? dynamicValue) => ArgumentKind switch
    {
        EventArgumentKind.Bool => BoolValue,
        EventArgumentKind.Int => IntValue,
        EventArgumentKind.Float => FloatValue,
        EventArgumentKind.String => StringValue,
        EventArgumentKind.Reference => ReferenceValue.IsLive() ? ReferenceValue : null,
        EventArgumentKind.Dynamic => dynamicValue,
        _ => null,
    };

    /// <summary>
    /// The cache is keyed by receiver type alone, so Method and ParameterType must be settled
    /// before the first raise. A failed lookup is tried again next time.
    /// </summary>
    private MethodInfo? Resolve(Type receiverType)
    {
        if (_method is not null && _methodOwner == receiverType)
        {
            return _method;
        }

        _method = EventTargets.FindCallable(receiverType, Method, ParameterType);
        _methodOwner = receiverType;
        return _method;
    }

    private string DescribeArgument() => ParameterType is null ? "no argument" : "a " + ParameterType.Name;

    private void Warn(string why)
    {
        if (_warned)
        {
            return;
        }

        _warned = true;
        Log.Warning($"Event call {ComponentType?.Name ?? "SceneObject"}.{Method} skipped: {why}.");
    }
}
