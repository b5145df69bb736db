using System.Globalization;
using System.Reflection;

namespace CityBus.Engine.Animation;

/// <summary>
/// A value a state gives one field of one of its behaviours, so a shared behaviour class can be set
/// up differently on each state: which bool to set, to what.
/// </summary>
public sealed class StateBehaviourValue
{
    /// <summary>The behaviour's type name, as in the state's behaviours.</summary>
    public string Behaviour = "";

    public string Field = "";

    /// <summary>The value as written: a number, true or false, a name of an enum value, or text.</summary>
    public string Value = "";

    [Core.RuntimeOnly]
    internal FieldInfo? Target;

    [Core.RuntimeOnly]
    internal object? Converted;

    /// <summary>Finds the field on the behaviour type and reads the value for it; the problem in words, or null.</summary>
    internal string? Prepare(Type behaviour)
    {
        Target = behaviour.GetField(Field, BindingFlags.Instance | BindingFlags.Public);
        if (Target is null || Target.IsInitOnly)
        {
            return $"{behaviour.Name} has no field '{Field}' to set";
        }

        Type type = Target.FieldType;
        try
        {
            Converted = type.IsEnum
                ? Enum.Parse(type, Value, ignoreCase: false)
                : type == typeof(string)
                    ? Value
                    : Convert.ChangeType(Value, type, CultureInfo.InvariantCulture);
            return null;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            return $"'{Value}' is not a value for {behaviour.Name}.{Field} ({type.Name})";
        }
    }
}
