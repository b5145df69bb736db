/*
 * Fills a PhysicsSettings from one YAML section. Read leaves the plain fields to SettingsReader
 * and adds a handler for ignoreCollisions, which is a list of pairs and not a field. ReadIgnored
 * checks each pair on its own, so a bad one is logged and the others still count.
 */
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

    public static void Read(YamlNode? section, BuildSettings build, PhysicsSettings into, ProblemLog problems) =>
        SettingsReader.ReadInto(into, section, BuildSettings.FileName, SectionName, problems, new Dictionary<string, Action<YamlNode>>
        {
            ["ignoreCollisions"] = value => ReadIgnored(value, build, into, problems),
        });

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
                // Both directions are cleared, so the order within a pair does not matter and a
                // repeated pair changes nothing.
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
        // Missing or empty text and a negative ParseLayer result all become null, which fails the
        // caller's "is int" test; layer 0 is valid and passes.
        int layer = YamlFiles.Scalar(node) is { Length: > 0 } text ? build.ParseLayer(text) : -1;
        return layer >= 0 ? layer : null;
    }
}
