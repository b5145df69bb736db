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
            string key = YamlFiles.Scalar(keyNode) ?? "";
            switch (key)
            {
                case "gravity":
                    if (PlainValues.TryConvert(value, typeof(Vector3), out object? vector, out _) && vector is Vector3 gravity &&
                        float.IsFinite(gravity.X) && float.IsFinite(gravity.Y) && float.IsFinite(gravity.Z))
                    {
                        into.Gravity = gravity;
                    }
                    else
                    {
                        problems.Add(File, value, "gravity is three numbers, for instance [0, -9.81, 0]");
                    }

                    break;
                case "queriesHitTriggers":
                    if (PlainValues.TryConvert(value, typeof(bool), out object? flag, out _) && flag is bool hits)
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
        int layer = YamlFiles.Scalar(node) is { Length: > 0 } text ? build.ParseLayer(text) : -1;
        return layer >= 0 ? layer : null;
    }
}
