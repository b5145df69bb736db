/*
 * Turns a YAML node into a boxed value of the type the caller asks for, or into an error text for
 * the problem log. TryConvert picks a branch by the target type: vectors, rotations, rectangles
 * and colours come first because they accept lists or mappings, and the types after them need a
 * single scalar. The list forms share TryNumbers, which checks the length and that each item is
 * finite. Numbers are parsed with the invariant culture, so a file reads the same whatever the
 * machine's language. Use the value only when the result is true.
 */
using System.Globalization;
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>Converts YAML nodes to numbers, text, enums, vectors, rotations and colours.</summary>
internal static class PlainValues
{
    /// <summary>
    /// Allows white space around the number, a leading sign, a decimal point and an exponent, but
    /// no thousands separators: "1e3" is read and "1,000" is refused.
    /// </summary>
    private const NumberStyles Number = NumberStyles.Float;

    public static bool TryConvert(YamlNode node, Type type, out object? value, out string error)
    {
        value = null;
        error = "";
        string? scalar = YamlFiles.Scalar(node);
        // Unwrapped first because the later branches compare exact types. A null node succeeds
        // with a null value, so for a nullable type true does not mean there is a value.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return YamlFiles.IsNull(node) || TryConvert(node, inner, out value, out error);
        }

        if (type == typeof(Key))
        {
            bool known = KeyNames.TryParse(scalar ?? "", out Key key);
            value = key;
            error = known ? "" : $"unknown key '{scalar}'";
            return known;
        }

        if (type == typeof(string))
        {
            if (scalar is null)
            {
                error = "expected text";
                return false;
            }

            // A null node counts as empty text, so success here does not hand a null string to the
            // caller.
            value = YamlFiles.IsNull(node) ? "" : scalar;
            return true;
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            return TryVector(node, type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4, out value, out error);
        }

        if (type == typeof(Quaternion))
        {
            return TryRotation(node, out value, out error);
        }

        if (type == typeof(Rect))
        {
            // [x, y, width, height]: viewports, sprite regions.
            if (!TryNumbers(node, 4, 4, out float[] r, out error))
            {
                return false;
            }

            value = new Rect(r[0], r[1], r[2], r[3]);
            return true;
        }

        if (type == typeof(Color))
        {
            return TryColor(node, out value, out error);
        }

        // The types that may be written as a list or mapping have returned by now; the rest need
        // one scalar.
        if (scalar is null)
        {
            error = $"expected a single {Describe(type)} value";
            return false;
        }

        if (type.IsEnum)
        {
            return TryEnum(scalar, type, out value, out error);
        }

        if (type == typeof(bool))
        {
            // Case is ignored, so "Yes" and "ON" work, while "1" and "0" are refused.
            switch (scalar.ToLowerInvariant())
            {
                case "true" or "yes" or "on":
                    value = true;
                    return true;
                case "false" or "no" or "off":
                    value = false;
                    return true;
                default:
                    error = $"'{scalar}' is not true or false";
                    return false;
            }
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (!TryFloat(scalar, out double d))
            {
                // The text is tested again only to choose the message: ".inf" is a number but not
                // finite, "abc" is no number.
                error = IsNumber(scalar) ? $"'{scalar}' is not a finite number" : $"'{scalar}' is not a number";
                return false;
            }

            value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            // Narrowing can overflow: 1e39 is a finite double but becomes infinity as a float, so
            // the result is checked once more.
            if (value is float f && !float.IsFinite(f))
            {
                error = $"'{scalar}' is too large a number";
                return false;
            }
            return true;
        }

        // Char and the pointer-sized types are primitive too, but are not read as whole numbers,
        // so they are shut out here.
        if (type.IsPrimitive && type != typeof(char) && type != typeof(IntPtr) && type != typeof(UIntPtr))
        {
            if (!long.TryParse(scalar, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l))
            {
                error = $"'{scalar}' is not a whole number";
                return false;
            }

            // The text is read as a long and then narrowed. For a byte, "300" parses but overflows
            // here and is reported as not fitting, while "1.5" has already been refused above.
            try
            {
                value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                error = $"{scalar} does not fit a {Describe(type)}";
                return false;
            }
        }

        if (type == typeof(char) && scalar.Length == 1)
        {
            value = scalar[0];
            return true;
        }

        error = $"cannot read a {Describe(type)} here";
        return false;
    }

    /// <summary>A finite number: infinity and not-a-number can only be mistakes in a content file.</summary>
    public static bool TryFloat(string text, out double value) =>
        double.TryParse(text, Number, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// The YAML spellings of infinity and not-a-number are listed because double.TryParse does not
    /// know them.
    /// </summary>
    private static bool IsNumber(string text) =>
        text is ".inf" or "+.inf" or "-.inf" or ".nan" or ".NaN" || double.TryParse(text, Number, CultureInfo.InvariantCulture, out _);

    private static bool TryEnum(string scalar, Type type, out object? value, out string error)
    {
        error = "";
        // "A | B" is rewritten as "A, B", the separator Enum.TryParse expects. That method also
        // accepts bare numbers, so IsDefined refuses a 7 where no member has that value. Flags
        // enums skip the check, because a combination need not be a member itself.
        if (Enum.TryParse(type, scalar.Replace(" | ", ", ", StringComparison.Ordinal), ignoreCase: true, out value) &&
            (Enum.IsDefined(type, value!) || type.IsDefined(typeof(FlagsAttribute), false)))
        {
            return true;
        }

        value = null;
        error = $"'{scalar}' is not one of {string.Join(", ", Enum.GetNames(type))}";
        return false;
    }

    /// <summary>
    /// Both limits are inclusive. After a failure part way, the array holds only the items read so
    /// far, so it must not be used.
    /// </summary>
    private static bool TryNumbers(YamlNode node, int min, int max, out float[] numbers, out string error)
    {
        numbers = [];
        error = "";
        if (node is not YamlSequenceNode sequence || sequence.Children.Count < min || sequence.Children.Count > max)
        {
            error = min == max ? $"expected a list of {min} numbers" : $"expected a list of {min} to {max} numbers";
            return false;
        }

        numbers = new float[sequence.Children.Count];
        for (int i = 0; i < numbers.Length; i++)
        {
            // Tested as a double and again as a float, because a large double turns into infinity
            // when narrowed.
            if (YamlFiles.Scalar(sequence.Children[i]) is not { } text || !TryFloat(text, out double d) || !float.IsFinite((float)d))
            {
                error = $"item {i + 1} is not a finite number";
                return false;
            }

            numbers[i] = (float)d;
        }

        return true;
    }

    /// <summary>
    /// Takes a list of exactly "size" numbers or a mapping. Components left out of a mapping stay
    /// 0, so {y: 2} gives (0, 2, 0) for a Vector3.
    /// </summary>
    private static bool TryVector(YamlNode node, int size, out object? value, out string error)
    {
        value = null;
        float[] n;
        if (node is YamlMappingNode mapping)
        {
            n = new float[size];
            string[] names = ["x", "y", "z", "w"];
            foreach (var (key, item) in mapping.Children)
            {
                // An unknown key gives -1, and a component the vector does not have gives an index
                // past its size, such as z (2) for a Vector2; both are refused.
                int index = Array.IndexOf(names, YamlFiles.Scalar(key));
                if (index < 0 || index >= size || YamlFiles.Scalar(item) is not { } text || !TryFloat(text, out double d) || !float.IsFinite((float)d))
                {
                    error = $"expected {string.Join(", ", names[..size])} as numbers";
                    return false;
                }

                n[index] = (float)d;
            }

            error = "";
        }
        else if (!TryNumbers(node, size, size, out n, out error))
        {
            return false;
        }

        value = size switch
        {
            2 => new Vector2(n[0], n[1]),
            3 => new Vector3(n[0], n[1], n[2]),
            _ => (object)new Vector4(n[0], n[1], n[2], n[3]),
        };
        return true;
    }

    /// <summary>Three numbers are Euler degrees; four are a quaternion's x, y, z and w.</summary>
    private static bool TryRotation(YamlNode node, out object? value, out string error)
    {
        value = null;
        if (!TryNumbers(node, 3, 4, out float[] n, out error))
        {
            // Replaces the message from TryNumbers, which would not tell the writer that there are
            // two forms.
            error = "expected Euler angles [x, y, z] in degrees, or a quaternion [x, y, z, w]";
            return false;
        }

        // A quaternion is scaled to unit length, so [0, 0, 0, 2] becomes [0, 0, 0, 1].
        value = n.Length == 3 ? Rotations.Euler(n[0], n[1], n[2]) : Quaternion.Normalize(new Quaternion(n[0], n[1], n[2], n[3]));
        return true;
    }

    private static bool TryColor(YamlNode node, out object? value, out string error)
    {
        value = null;
        // Text is settled here and does not fall through to the list form, so a misspelt colour
        // name gets its own message.
        if (YamlFiles.Scalar(node) is { } text)
        {
            if (Color.TryParse(text, out Color parsed))
            {
                value = parsed;
                error = "";
                return true;
            }

            error = $"'{text}' is not a colour (write #rrggbb, #rrggbbaa or a colour name)";
            return false;
        }

        if (!TryNumbers(node, 3, 4, out float[] n, out error))
        {
            error = "expected a colour: #rrggbb, a name, or [r, g, b, a] from 0 to 1";
            return false;
        }

        // Three numbers give an opaque colour, with alpha 1.
        value = new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        return true;
    }

    public static string Describe(Type type) => type switch
    {
        _ when type == typeof(float) || type == typeof(double) => "number",
        _ when type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) => "whole number",
        _ when type == typeof(bool) => "true/false",
        _ when type == typeof(string) => "text",
        _ => type.Name,
    };
}
