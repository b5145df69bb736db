namespace CityBus.Engine.Animation;

/// <summary>How the text of an animation event's argument is handed to its method.</summary>
public enum ClipEventArgument
{
    /// <summary>The method is called without an argument.</summary>
    None,
    String,
    Int,
    Float,
    Bool,
}
