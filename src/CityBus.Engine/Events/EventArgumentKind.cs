namespace CityBus.Engine.Events;

public enum EventArgumentKind
{
    None,
    Bool,
    Int,
    Float,
    String,
    Reference,

    /// <summary>The value the list was raised with (lists that carry a value, such as a slider's).</summary>
    Dynamic,
}
