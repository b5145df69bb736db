using CityBus.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Input;

/// <summary>The named axes and buttons of content/input.yaml.</summary>
public sealed class InputSettings
{
    public const string FileName = "input.yaml";

    public IReadOnlyList<AxisDefinition> Axes { get; private init; } = [];

    public IReadOnlyList<ButtonDefinition> Buttons { get; private init; } = [];

    /// <summary>The axes and buttons every build has, used when there is no input file.</summary>
    public static InputSettings Defaults() => new()
    {
        Axes =
        [
            new AxisDefinition { Name = "Horizontal", Negative = [Key.Left, Key.A], Positive = [Key.Right, Key.D], Gamepad = GamepadAxis.LeftX },
            new AxisDefinition { Name = "Vertical", Negative = [Key.Down, Key.S], Positive = [Key.Up, Key.W], Gamepad = GamepadAxis.LeftY, InvertGamepad = true },
            new AxisDefinition { Name = "Mouse X", Pointer = "x", Sensitivity = 0.1f },
            new AxisDefinition { Name = "Mouse Y", Pointer = "y", Sensitivity = 0.1f },
        ],
        Buttons =
        [
            new ButtonDefinition { Name = "Jump", Keys = [Key.Space], Gamepad = [GamepadButton.South] },
            new ButtonDefinition { Name = "Run", Keys = [Key.LeftShift], Gamepad = [GamepadButton.West] },
        ],
    };

    public static InputSettings Read(string path, string displayName, ProblemLog problems)
    {
        YamlMappingNode? root = YamlFiles.ReadMapping(path, displayName, problems);
        if (root is null)
        {
            return Defaults();
        }

        var axes = new List<AxisDefinition>();
        var buttons = new List<ButtonDefinition>();
        foreach (var (keyNode, value) in root.Children)
        {
            switch (YamlFiles.Scalar(keyNode))
            {
                case "axes" when value is YamlSequenceNode list:
                    foreach (YamlNode item in list)
                    {
                        if (ReadAxis(item, displayName, problems) is { } axis)
                        {
                            axes.Add(axis);
                        }
                    }

                    break;
                case "buttons" when value is YamlSequenceNode list:
                    foreach (YamlNode item in list)
                    {
                        if (ReadButton(item, displayName, problems) is { } button)
                        {
                            buttons.Add(button);
                        }
                    }

                    break;
                default:
                    problems.Add(displayName, keyNode, "input.yaml holds 'axes' and 'buttons' lists");
                    break;
            }
        }

        return new InputSettings { Axes = axes, Buttons = buttons };
    }

    private static AxisDefinition? ReadAxis(YamlNode node, string file, ProblemLog problems)
    {
        if (node is not YamlMappingNode map || Text(map, "name") is not { Length: > 0 } name)
        {
            problems.Add(file, node, "an axis needs a name");
            return null;
        }

        GamepadAxis? pad = null;
        if (Text(map, "gamepad") is { } padName)
        {
            if (Enum.TryParse(padName, true, out GamepadAxis parsed))
            {
                pad = parsed;
            }
            else
            {
                problems.Add(file, map, $"unknown gamepad axis '{padName}'");
            }
        }

        return new AxisDefinition
        {
            Name = name,
            Negative = Keys(map, "negative", file, problems),
            Positive = Keys(map, "positive", file, problems),
            Sensitivity = Number(map, "sensitivity", 3f, file, problems),
            Gravity = Number(map, "gravity", 3f, file, problems),
            Snap = Text(map, "snap") is not ("false" or "no"),
            Pointer = Text(map, "pointer"),
            Gamepad = pad,
            InvertGamepad = Text(map, "invert") is "true" or "yes",
            DeadZone = Number(map, "deadzone", 0.15f, file, problems),
        };
    }

    private static ButtonDefinition? ReadButton(YamlNode node, string file, ProblemLog problems)
    {
        if (node is not YamlMappingNode map || Text(map, "name") is not { Length: > 0 } name)
        {
            problems.Add(file, node, "a button needs a name");
            return null;
        }

        var pads = new List<GamepadButton>();
        if (map.Children.TryGetValue(new YamlScalarNode("gamepad"), out YamlNode? padNode))
        {
            foreach (string padName in Strings(padNode))
            {
                if (Enum.TryParse(padName, true, out GamepadButton parsed))
                {
                    pads.Add(parsed);
                }
                else
                {
                    problems.Add(file, padNode, $"unknown gamepad button '{padName}'");
                }
            }
        }

        return new ButtonDefinition { Name = name, Keys = Keys(map, "keys", file, problems), Gamepad = pads };
    }

    private static List<Key> Keys(YamlMappingNode map, string field, string file, ProblemLog problems)
    {
        var keys = new List<Key>();
        if (!map.Children.TryGetValue(new YamlScalarNode(field), out YamlNode? node))
        {
            return keys;
        }

        foreach (string name in Strings(node))
        {
            if (KeyNames.TryParse(name, out Key key))
            {
                keys.Add(key);
            }
            else
            {
                problems.Add(file, node, $"unknown key '{name}'");
            }
        }

        return keys;
    }

    private static IEnumerable<string> Strings(YamlNode node) => node switch
    {
        YamlScalarNode { Value: { } one } => [one],
        YamlSequenceNode list => list.Children.Select(YamlFiles.Scalar).OfType<string>(),
        _ => [],
    };

    private static string? Text(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? value) ? YamlFiles.Scalar(value) : null;

    private static float Number(YamlMappingNode map, string key, float fallback, string file, ProblemLog problems)
    {
        if (Text(map, key) is not { } text)
        {
            return fallback;
        }

        if (PlainValues.TryFloat(text, out double value))
        {
            return (float)value;
        }

        problems.Add(file, map, $"'{key}' must be a number");
        return fallback;
    }
}
