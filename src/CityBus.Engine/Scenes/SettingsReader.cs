using CityBus.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>
/// Reads a settings section (<c>physics:</c> in build.yaml, an axis of input.yaml...) into a plain
/// record through the field model the scene files use, range attributes included. A key names a field
/// in any case (<c>cellSize</c> sets <c>CellSize</c>); keys whose values are written
/// in a form of their own go to the readers given. A bad entry is reported and the rest still applies.
/// </summary>
internal static class SettingsReader
{
    public static void ReadInto(
        object target,
        YamlNode? section,
        string file,
        string name,
        ProblemLog problems,
        IReadOnlyDictionary<string, Action<YamlNode>>? custom = null)
    {
        if (section is null)
        {
            return;
        }

        string[] keys = Keys(target.GetType(), custom);
        if (section is not YamlMappingNode map)
        {
            problems.Add(file, section, $"'{name}' must be a mapping of settings ({string.Join(", ", keys)})");
            return;
        }

        FieldModel model = FieldModel.For(target.GetType());
        var scope = new BuildScope(file, null!, problems);
        foreach (var (keyNode, value) in map.Children)
        {
            string key = YamlFiles.Scalar(keyNode) ?? "";
            if (custom is not null && custom.TryGetValue(key, out Action<YamlNode>? read))
            {
                read(value);
                continue;
            }

            SceneField? field = model.Fields.FirstOrDefault(f => string.Equals(f.Name, key, StringComparison.OrdinalIgnoreCase));
            if (field is null || !IsSetting(field))
            {
                problems.Add(file, keyNode, $"unknown {name} setting '{key}' ({string.Join(", ", keys)})");
                continue;
            }

            ValueReader.ReadField(target, field, key, value, scope);
        }
    }

    private static string[] Keys(Type type, IReadOnlyDictionary<string, Action<YamlNode>>? custom) =>
        [.. FieldModel.For(type).Fields.Where(IsSetting).Select(f => KeyOf(f.Name)), .. custom?.Keys ?? []];

    // Settings hold values, never objects or assets: there is no scene to find them in.
    private static bool IsSetting(SceneField field) =>
        field.Kind is ValueKind.Plain or ValueKind.Array or ValueKind.List or ValueKind.Record && field.Type != typeof(LayerMask);

    private static string KeyOf(string field) => char.ToLowerInvariant(field[0]) + field[1..];

}
