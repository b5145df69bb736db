/*
 * Holds the named axes and buttons from which InputState builds its lookups. Read takes them from
 * a YAML mapping and passes each list item through ReadEntry, while Defaults supplies a fixed set
 * when no mapping could be read. A mapping that was read replaces the defaults as a whole: if it
 * has only an axes list, there are no buttons.
 */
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
            new AxisDefinition { Name = "Vertical", Negative = [Key.Down, Key.S], Positive = [Key.Up, Key.W], Gamepad = GamepadAxis.LeftY, Invert = true },
            new AxisDefinition { Name = "Mouse X", Pointer = "x", Sensitivity = 0.1f },
            new AxisDefinition { Name = "Mouse Y", Pointer = "y", Sensitivity = 0.1f },
        ],
        Buttons =
        [
            new ButtonDefinition { Name = "Jump", Keys = [Key.Space], Gamepad = [GamepadButton.South] },
            new ButtonDefinition { Name = "Run", Keys = [Key.LeftShift], Gamepad = [GamepadButton.West] },
        ],
    };

    internal static InputSettings Read(string path, string displayName, ProblemLog problems)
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
                // The guard lets a known key whose value is not a list fall through to the default
                // case, where it is reported like an unknown key.
                case "axes" when value is YamlSequenceNode list:
                    foreach (YamlNode item in list)
                    {
                        // A null entry has already been reported and is left out; the rest of the
                        // list is still read.
                        if (ReadEntry<AxisDefinition>(item, "axis", static a => a.Name, displayName, problems) is { } axis)
                        {
                            axes.Add(axis);
                        }
                    }

                    break;
                case "buttons" when value is YamlSequenceNode list:
                    foreach (YamlNode item in list)
                    {
                        if (ReadEntry<ButtonDefinition>(item, "button", static b => b.Name, displayName, problems) is { } button)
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

        // Names are not compared, so two entries may share one; InputState files them by name and
        // the later one wins.
        return new InputSettings { Axes = axes, Buttons = buttons };
    }

    /// <summary>
    /// The new entry starts with the field values its class sets, such as a Sensitivity of 3 for an
    /// axis, before ReadInto fills it from the node. The name comes through a delegate because the
    /// two entry classes share no base type or interface that declares it.
    /// </summary>
    private static T? ReadEntry<T>(YamlNode node, string what, Func<T, string> name, string file, ProblemLog problems)
        where T : class, new()
    {
        var entry = new T();
        SettingsReader.ReadInto(entry, node, file, what, problems);
        // Name starts as an empty string, so this catches an entry that gives none. It has to
        // follow ReadInto. Axes and buttons are looked up by name, so an entry without one would
        // be of no use to callers.
        if (name(entry).Length == 0)
        {
            problems.Add(file, node, $"{(what == "axis" ? "an" : "a")} {what} needs a name");
            return null;
        }

        return entry;
    }
}
