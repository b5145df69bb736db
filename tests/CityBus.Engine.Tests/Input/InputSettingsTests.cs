/*
 * Writes an input.yaml that mixes sound and faulty entries and uses it twice. A TestWorld shows
 * that the sound entries work despite the faulty ones, and a direct Read shows that each mistake
 * is logged with its line.
 */
using CityBus.Engine.Input;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Tests.Input;

public sealed class InputSettingsTests
{
    [Fact]
    public void Axes_and_buttons_are_read_from_input_yaml_and_mistakes_reported_with_their_line()
    {
        using var content = new ContentFolder().Write("input.yaml", """
            axes:
              - { name: Throttle, negative: [s], positive: [w, up], sensitivity: 6, gamepad: RightY, invert: true, deadzone: 0.2 }
              - { name: Broken, sensitivity: -2, gamepad: Wheel }
              - { negative: [q] }
            buttons:
              - { name: Horn, keys: [h, left shift], gamepad: [South] }
              - { name: Lights, keys: [nokey], colour: red }
            """);
        using var world = new TestWorld(content.Root);

        world.Input.Hold(Key.W);
        world.Input.Hold(Key.LeftShift);
        // Ten frames give Throttle time to reach its full value with W held. Horn needs only one
        // of its keys, here left shift.
        world.Step(10);

        Assert.Equal(1f, PlayerInput.GetAxis("Throttle"));
        Assert.True(PlayerInput.GetButton("Horn"));
        var problems = new ProblemLog();
        InputSettings.Read(Path.Combine(content.Root, InputSettings.FileName), InputSettings.FileName, problems);
        string log = string.Join("\n", problems.Problems);
        Assert.Contains("input.yaml:3: sensitivity is -2, but must be from 0 to 1000", log, StringComparison.Ordinal);
        Assert.Contains("input.yaml:3: 'Wheel' is not one of", log, StringComparison.Ordinal);
        Assert.Contains("input.yaml:4: an axis needs a name", log, StringComparison.Ordinal);
        Assert.Contains("input.yaml:7: unknown key 'nokey'", log, StringComparison.Ordinal);
        Assert.Contains("input.yaml:7: unknown button setting 'colour'", log, StringComparison.Ordinal);
    }
}
