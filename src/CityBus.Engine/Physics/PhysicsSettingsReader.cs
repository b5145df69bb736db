using System.Globalization;
using System.Numerics;
using CityBus.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Physics;

/// <summary>
/// Reads the optional <c>physics:</c> section of build.yaml:
/// <code>
/// physics:
///   gravity: [0, -9.81, 0]
///   queriesHitTriggers: true
///   ignoreCollisions:        # layer pairs that pass through each other (names or numbers)
///     - [Bus, Passenger]
/// </code>
/// </summary>
internal static class PhysicsSettingsReader
{
    public const string SectionName = "physics";

    public static void Read(YamlNode? section, BuildSettings build, PhysicsSettings into, ProblemLog problems)
    {
        const string File = BuildSettings.FileName;
        if (section is null)
        {
            return;
        }

        if (section is not YamlMappingNode map)
        {
            problems.Add(File, section, "the physics section is a mapping (gravity, queriesHitTriggers, ignoreCollisions)");
            return;
        }

        foreach (var (keyNode, value) in map.Children)
        {
            string key = (keyNode as YamlScalarNode)?.Value ?? "";
            switch (key)
            {
                case "gravity":
                    if (ReadVector(value) is { } gravity)
                    {
                        into.Gravity = gravity;
                    }
                    else
                    {
                        problems.Add(File, value, "gravity is three numbers, for instance [0, -9.81, 0]");
                    }

                    break;
                case "queriesHitTriggers":
                    if (value is YamlScalarNode { Value: { } text } && bool.TryParse(text, out bool hits))
                    {
                        into.QueriesHitTriggers = hits;
                    }
                    else
                    {
                        problems.Add(File, value, "queriesHitTriggers is true or false");
                    }

                    break;
                case "ignoreCollisions":
                    ReadIgnored(value, build, into, problems);
                    break;
                default:
                    problems.Add(File, keyNode, $"unknown physics setting '{key}' (gravity, queriesHitTriggers, ignoreCollisions)");
                    break;
            }
        }
    }

    private static void ReadIgnored(YamlNode value, BuildSettings build, PhysicsSettings into, ProblemLog problems)
    {
        const string File = BuildSettings.FileName;
        if (value is not YamlSequenceNode pairs)
        {
            problems.Add(File, value, "ignoreCollisions is a list of layer pairs, for instance - [Bus, Passenger]");
            return;
        }

        foreach (YamlNode pair in pairs)
        {
            if (pair is YamlSequenceNode { Children.Count: 2 } two &&
                Layer(two.Children[0], build) is int a && Layer(two.Children[1], build) is int b)
            {
                into.SetLayersCollide(a, b, false);
            }
            else
            {
                problems.Add(File, pair, "a layer pair is two layer names or numbers from build.yaml's layers, for instance [Bus, Passenger]");
            }
        }
    }

    private static int? Layer(YamlNode node, BuildSettings build)
    {
        if (node is not YamlScalarNode { Value: { Length: > 0 } text })
        {
            return null;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            return number is >= 0 and < PhysicsSettings.LayerCount ? number : null;
        }

        int index = build.LayerIndex(text);
        return index >= 0 ? index : null;
    }

    private static Vector3? ReadVector(YamlNode node)
    {
        if (node is not YamlSequenceNode { Children.Count: 3 } list)
        {
            return null;
        }

        Span<float> values = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            if (list.Children[i] is not YamlScalarNode { Value: { } text } ||
                !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                return null;
            }
        }

        return new Vector3(values[0], values[1], values[2]);
    }
}
