namespace CityBus.Engine.Core;

/// <summary>
/// How a content file writes the field's value, said to the author when a value cannot be read:
/// <c>[Expects("three numbers, for instance [0, -9.81, 0]")]</c> reports "gravity is three numbers...".
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ExpectsAttribute(string form) : Attribute
{
    public string Form { get; } = form;
}
