/*
 * Turns a set of preferences into indented JSON bytes and back. Write emits one object per key,
 * whose single property is named after the value's kind. TryRead walks the same shape and hands
 * each entry to TryReadValue; the first entry that fails ends the read with false and a reason.
 * After a false result the dictionary may still hold the entries read before the fault, so callers
 * must use it only on true.
 */
using System.Globalization;
using System.Text.Json;

namespace CityBus.Engine.Storage;

/// <summary>
/// The preference file: JSON, one entry per key holding its kind and value, for example
/// {"format":1,"values":{"Coins":{"int":150},"Time":{"string":"..."}}}.
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is copied;
        // without that the returned bytes could be cut short.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteStartObject("values");
            // Ordinal order makes the same preferences give the same bytes, whatever order they
            // were set in.
            foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    // JSON has no number for NaN or the infinities and WriteNumber throws on them,
                    // so only finite floats go this way; the next case stores the others as text
                    // such as "NaN".
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber("float", value.Float);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("string", value.String);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads the whole file or nothing: any fault makes it damaged, with the reason.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, PreferenceValue> values, out string error)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        error = "";
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            JsonElement root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object,
            // and the last catch would then report an array or a bare number as invalid text.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out JsonElement entries) ||
                entries.ValueKind != JsonValueKind.Object)
            {
                error = "it has no 'values' object";
                return false;
            }

            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out PreferenceValue value))
                {
                    error = $"the entry '{entry.Name}' is not an int, float or string";
                    return false;
                }

                // Assigning rather than adding lets a key that occurs twice keep its last value
                // instead of throwing.
                values[entry.Name] = value;
            }

            return true;
        }
        catch (JsonException ex)
        {
            error = "it is not valid JSON (" + ex.Message + ")";
            return false;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // Invalid UTF-8 or a lone surrogate escape shows only when a name or string is read.
            error = "it is not valid text (" + ex.Message + ")";
            return false;
        }
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        // Exactly one property is accepted: {} stops at the first MoveNext, and
        // {"int":1,"float":2} is refused at the second.
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext())
        {
            return false;
        }

        JsonProperty only = properties.Current;
        if (properties.MoveNext())
        {
            return false;
        }

        switch (only.Name)
        {
            // A number that does not fit, such as 1.5 or 3000000000, fails the guard, matches no
            // later case and reaches the default, which makes the whole file count as damaged.
            case "int" when only.Value.ValueKind == JsonValueKind.Number && only.Value.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            // Whole numbers are accepted too, so {"float":2} gives 2; a number beyond float's
            // range, such as 1e40, becomes infinity in the cast.
            case "float" when only.Value.ValueKind == JsonValueKind.Number && only.Value.TryGetDouble(out double d):
                value = PreferenceValue.Of((float)d);
                return true;
            // Reads back the text that Write uses for non-finite floats, with the same invariant
            // culture.
            case "float" when only.Value.ValueKind == JsonValueKind.String &&
                              float.TryParse(only.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float special):
                value = PreferenceValue.Of(special);
                return true;
            case "string" when only.Value.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(only.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }
}
