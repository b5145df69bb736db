/*
 * Wraps one reflected field with what its declaration tells about it, worked out once in the
 * constructor: value kind, element type, allowed range and wording for problems. ValueReader reads
 * a YAML value by Kind, passes the result to Check, and calls Set only if Check returns null.
 * Check flattens the value through Numbers, so one range covers scalars, vectors and lists alike.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>A field that content files may set and that instantiation copies.</summary>
internal sealed class SceneField
{
    public SceneField(FieldInfo info)
    {
        Info = info;
        Type = info.FieldType;
        Kind = FieldModel.KindOf(Type);
        // Taking the first generic argument relies on KindOf giving List only to generic types.
        ElementType = Kind switch
        {
            ValueKind.Array => Type.GetElementType(),
            ValueKind.List => Type.GetGenericArguments()[0],
            _ => null,
        };
        Range = info.GetCustomAttribute<RangeAttribute>();
        Expects = info.GetCustomAttribute<ExpectsAttribute>()?.Form;
    }

    public FieldInfo Info { get; }

    public string Name => Info.Name;

    public Type Type { get; }

    public ValueKind Kind { get; }

    public Type? ElementType { get; }

    /// <summary>The values a file may give it, when the field says.</summary>
    public RangeAttribute? Range { get; }

    /// <summary>How a value of the field is written, for problems: "three numbers, for instance [0, -9.81, 0]".</summary>
    public string? Expects { get; }

    public object? Get(object owner) => Info.GetValue(owner);

    /// <summary>
    /// For a struct owner this changes the boxed copy passed in, so the caller must store that box
    /// back afterwards.
    /// </summary>
    public void Set(object owner, object? value) => Info.SetValue(owner, value);

    /// <summary>Why a value read from a file does not suit the field, or null when it does.</summary>
    public string? Check(string key, object? value)
    {
        if (Range is null)
        {
            return null;
        }

        // Stops at the first number out of range: with 0 to 10 allowed, (1, 12, 30) reports only
        // 12.
        foreach (double number in Numbers(value))
        {
            if (!Range.Allows(number))
            {
                return $"{key} is {number:G6}, but must be {Range}";
            }
        }

        return null;
    }

    /// <summary>
    /// Yields the numbers inside a value, component by component. Null and strings yield nothing,
    /// so Check accepts them whatever the range.
    /// </summary>
    private static IEnumerable<double> Numbers(object? value)
    {
        switch (value)
        {
            case float f:
                yield return f;
                break;
            case double d:
                yield return d;
                break;
            case int or long or short or byte or uint or ushort or sbyte:
                yield return Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
                break;
            case Vector2 v:
                yield return v.X;
                yield return v.Y;
                break;
            case Vector3 v:
                yield return v.X;
                yield return v.Y;
                yield return v.Z;
                break;
            case Vector4 v:
                yield return v.X;
                yield return v.Y;
                yield return v.Z;
                yield return v.W;
                break;
            // Recursion lets a list of vectors be checked down to each component.
            case IEnumerable items and not string:
                foreach (object? item in items)
                {
                    foreach (double number in Numbers(item))
                    {
                        yield return number;
                    }
                }

                break;
        }
    }
}
