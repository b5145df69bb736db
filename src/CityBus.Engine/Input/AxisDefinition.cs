using CityBus.Engine.Core;

namespace CityBus.Engine.Input;

/// <summary>
/// A named axis: keys push it towards -1 or +1 at <see cref="Sensitivity"/> units a second and
/// <see cref="Gravity"/> brings it back; a pointer or gamepad axis adds its own reading. One entry of
/// the <c>axes:</c> list of input.yaml.
/// </summary>
public sealed class AxisDefinition
{
    public string Name = "";

    public List<Key> Negative = [];

    public List<Key> Positive = [];

    [Range(0, 1000)]
    public float Sensitivity = 3f;

    [Range(0, 1000)]
    public float Gravity = 3f;

    /// <summary>Jump to zero when the opposite key is pressed, instead of sliding through.</summary>
    public bool Snap = true;

    /// <summary>"x" or "y" for pointer movement (pixels times sensitivity), or null.</summary>
    public string? Pointer;

    public GamepadAxis? Gamepad;

    /// <summary>Turns the gamepad axis round (a stick's up reads negative).</summary>
    public bool Invert;

    [Range(0, 1)]
    public float DeadZone = 0.15f;
}
