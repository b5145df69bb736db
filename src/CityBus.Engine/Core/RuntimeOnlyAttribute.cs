namespace CityBus.Engine.Core;

/// <summary>
/// Marks a field that holds run-time state: scene files cannot set it and instantiation does not copy it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute
{
}
