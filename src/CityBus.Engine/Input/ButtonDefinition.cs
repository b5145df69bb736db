namespace CityBus.Engine.Input;

/// <summary>A named button: held while any of its keys or gamepad buttons is. One entry of the <c>buttons:</c> list of input.yaml.</summary>
public sealed class ButtonDefinition
{
    public string Name = "";

    public List<Key> Keys = [];

    public List<GamepadButton> Gamepad = [];
}
