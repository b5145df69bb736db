using System.Globalization;
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// A call at a moment of a clip: the method of that name is called on every behaviour of the
/// animated object that has it, with the argument when one is given.
/// </summary>
public sealed class ClipEvent
{
    public float Time;

    public string Method = "";

    /// <summary>The argument as text; <see cref="ArgumentKind"/> says how it is read.</summary>
    public string Argument = "";

    public ClipEventArgument ArgumentKind;

    // Converted once, so firing the event boxes nothing.
    [RuntimeOnly]
    private object? _value;

    internal object? Value => _value;

    internal string? Prepare()
    {
        if (string.IsNullOrWhiteSpace(Method))
        {
            return $"the event at {Time} s names no method";
        }

        switch (ArgumentKind)
        {
            case ClipEventArgument.None:
                _value = null;
                break;
            case ClipEventArgument.String:
                _value = Argument;
                break;
            case ClipEventArgument.Int when int.TryParse(Argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i):
                _value = i;
                break;
            case ClipEventArgument.Float when float.TryParse(Argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                _value = f;
                break;
            case ClipEventArgument.Bool when bool.TryParse(Argument, out bool b):
                _value = b;
                break;
            default:
                return $"the argument '{Argument}' of event '{Method}' is not a {ArgumentKind}";
        }

        return null;
    }
}
