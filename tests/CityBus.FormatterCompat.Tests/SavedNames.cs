/*
 * Translates between the nested SavedGraph types and the bare class names in the stream, in both
 * directions and for arrays as well.
 */
using System.Runtime.Serialization;

namespace CityBus.FormatterCompat.Tests;

/// <summary>Writes the records of <see cref="SavedGraph"/> under the game's plain class names, and maps those names back.</summary>
internal sealed class SavedNames : SerializationBinder
{
    public const string Library = "CityBus.Game";

    /// <summary>
    /// GetNestedTypes returns public types only, so a record must be public to be found here.
    /// </summary>
    private static readonly Dictionary<string, Type> ByName = typeof(SavedGraph).GetNestedTypes().ToDictionary(t => t.Name, StringComparer.Ordinal);

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = Library;
        typeName = serializedType.Name;
    }

    public override Type? BindToType(string assemblyName, string typeName)
    {
        // "LevelData[]" is looked up as "LevelData", and the length difference below then turns
        // the result back into an array type.
        string name = typeName.EndsWith("[]", StringComparison.Ordinal) ? typeName[..^2] : typeName;
        if (!ByName.TryGetValue(name, out Type? type))
        {
            throw new SerializationException($"{typeName} is not a saved-data record");
        }

        return name.Length == typeName.Length ? type : type.MakeArrayType();
    }
}
