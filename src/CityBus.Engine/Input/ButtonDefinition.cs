namespace CityBus.Engine.Input;

public sealed class ButtonDefinition
{
    public string Name { get; init; } = "";

    public IReadOnlyList<Key> Keys { get; init; } = [];

    public IReadOnlyList<GamepadButton> Gamepad { get; init; } = [];
}
