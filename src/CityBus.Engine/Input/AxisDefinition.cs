namespace CityBus.Engine.Input;

/// <summary>
/// A named axis: keys push it towards -1 or +1 at <see cref="Sensitivity"/> units a second and
/// <see cref="Gravity"/> brings it back; a pointer or gamepad axis adds its own reading.
/// </summary>
public sealed class AxisDefinition
{
    public string Name { get; init; } = "";

    public IReadOnlyList<Key> Negative { get; init; } = [];

    public IReadOnlyList<Key> Positive { get; init; } = [];

    public float Sensitivity { get; init; } = 3f;

    public float Gravity { get; init; } = 3f;

    /// <summary>Jump to zero when the opposite key is pressed, instead of sliding through.</summary>
    public bool Snap { get; init; } = true;

    /// <summary>"x" or "y" for pointer movement (pixels times sensitivity), or null.</summary>
    public string? Pointer { get; init; }

    public GamepadAxis? Gamepad { get; init; }

    public bool InvertGamepad { get; init; }

    public float DeadZone { get; init; } = 0.15f;
}
