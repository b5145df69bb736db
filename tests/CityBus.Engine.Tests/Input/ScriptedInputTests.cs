/*
 * Layers one scripted source over another that plays the device, and polls both into one RawInput.
 * Once set, the scripted pad replaces the device's until DisconnectGamepad, while the device's
 * keys keep passing through.
 */
using CityBus.Engine.Input;

namespace CityBus.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    [Fact]
    public void A_scripted_pad_stands_in_for_the_devices_while_the_devices_keys_still_count()
    {
        var device = new ScriptedInputSource();
        device.Hold(Key.A);
        device.SetGamepadAxis(GamepadAxis.LeftX, -0.5f);
        var scripted = new ScriptedInputSource(device);
        var read = new RawInput();

        scripted.Poll(read);
        Assert.True(read.Keys[(int)Key.A]);
        Assert.Equal(-0.5f, read.GamepadAxes[(int)GamepadAxis.LeftX]);

        scripted.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        scripted.SetGamepadButton(GamepadButton.East, true);
        scripted.Poll(read);
        Assert.True(read.GamepadConnected);
        // LeftX was not set on the scripted pad, so it reads 0 and not the device's -0.5: the pads
        // aren't merged axis by axis.
        Assert.Equal((0f, -1f), (read.GamepadAxes[(int)GamepadAxis.LeftX], read.GamepadAxes[(int)GamepadAxis.LeftY]));
        Assert.True(read.GamepadButtons[(int)GamepadButton.East]);
        Assert.True(read.Keys[(int)Key.A]);

        scripted.DisconnectGamepad();
        scripted.Poll(read);
        Assert.Equal(-0.5f, read.GamepadAxes[(int)GamepadAxis.LeftX]);
        Assert.False(read.GamepadButtons[(int)GamepadButton.East]);
    }
}
