/*
 * Fills a NavSettings that starts from its defaults. Read leaves the plain fields to
 * SettingsReader and passes a handler for the areas entry, which writes straight into the area
 * table of that same settings object. An area given as a mapping goes on to ReadArea, and its cost
 * to Number. Faults in the areas go to the ProblemLog and reading carries on with the next entry.
 */
using System.Globalization;
using CityBus.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Navigation;

/// <summary>
/// Reads the optional <c>navigation:</c> section of build.yaml:
/// <code>
/// navigation:
///   cellSize: 0.25
///   agentRadius: 0.3
///   agentHeight: 1.8
///   maxClimb: 0.35
///   maxSlope: 45
///   snapDistance: 2
///   areas:
///     1: Road                          # a name
///     5: { name: Park, cost: 2 }       # or a name and a cost
/// </code>
/// Unlisted values keep their defaults; a bad entry is reported as a problem and skipped.
/// </summary>
internal static class NavSettingsReader
{
    public const string SectionName = "navigation";

    public static NavSettings Read(YamlNode? section, ProblemLog problems)
    {
        var settings = new NavSettings();
        SettingsReader.ReadInto(settings, section, BuildSettings.FileName, SectionName, problems, new Dictionary<string, Action<YamlNode>>
        {
            ["areas"] = value => ReadAreas(value, settings.Areas, problems),
        });
        return settings;
    }

    private static void ReadAreas(YamlNode node, NavAreaTable areas, ProblemLog problems)
    {
        if (node is not YamlMappingNode map)
        {
            problems.Add(BuildSettings.FileName, node, "navigation areas are a mapping 'NUMBER: name' or 'NUMBER: { name: N, cost: C }'");
            return;
        }

        foreach (var (keyNode, value) in map.Children)
        {
            // 'Road' fails to parse, while -1 parses but is out of range; either way just this
            // entry is skipped.
            if (YamlFiles.Scalar(keyNode) is not { } text || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index is < 0 or >= NavAreaTable.Count)
            {
                problems.Add(BuildSettings.FileName, keyNode, "a navigation area is numbered 0 to 31");
                continue;
            }

            switch (value)
            {
                // An empty value, as in '5:', does not match here and falls to the default case,
                // as a list does, so the area's name is left alone.
                case YamlScalarNode { Value: { Length: > 0 } name }:
                    areas.SetName(index, name);
                    break;
                case YamlMappingNode entry:
                    ReadArea(index, entry, areas, problems);
                    break;
                default:
                    problems.Add(BuildSettings.FileName, value, "a navigation area needs a name");
                    break;
            }
        }
    }

    private static void ReadArea(int index, YamlMappingNode entry, NavAreaTable areas, ProblemLog problems)
    {
        foreach (var (keyNode, value) in entry.Children)
        {
            string key = YamlFiles.Scalar(keyNode) ?? "";
            // An empty or non-scalar name fails this test and ends in the last branch, reported at
            // its key; the entry's other keys are still read.
            if (key == "name" && value is YamlScalarNode { Value: { Length: > 0 } name })
            {
                areas.SetName(index, name);
            }
            else if (key == "cost")
            {
                // The current cost is the fallback, so a rejected number such as 0 writes back the
                // value already there.
                areas.SetCost(index, Number(value, 0.01f, 1000f, areas.CostOf(index), problems));
            }
            else
            {
                problems.Add(BuildSettings.FileName, keyNode, "a navigation area has a 'name' and a 'cost'");
            }
        }
    }

    private static float Number(YamlNode node, float min, float max, float fallback, ProblemLog problems)
    {
        // NaN would fail both comparisons. The float bounds widen to double, where 0.01f is
        // slightly under 0.01, so a written 0.01 passes.
        if (YamlFiles.Scalar(node) is { } text && PlainValues.TryFloat(text, out double value) && value >= min && value <= max)
        {
            return (float)value;
        }

        problems.Add(BuildSettings.FileName, node, $"expected a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
