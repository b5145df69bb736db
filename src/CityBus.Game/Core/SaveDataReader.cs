using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Text;

namespace CityBus.Game.Core;

/// <summary>
/// Reads a saved-data file back into a <see cref="GameData"/> graph. The bytes are decoded into
/// plain records by the safe NRBF decoder, and only then mapped by hand onto our own types: no
/// type is ever looked up or created from a name found in the file. A class is taken for one of
/// ours when its name is the bare name or ends with "." and the bare name, whatever its library,
/// so files written by other encoders of the same graph still load.
/// </summary>
public sealed class SaveDataReader
{
    /// <summary>Largest file accepted. A first-start file is about 1.5 KB.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Most entries accepted in any one array of the graph.</summary>
    public const int MaxArrayLength = 10_000;

    /// <summary>Most entries accepted over all arrays of the graph together.</summary>
    /// <remarks>
    /// Runs of nulls cost a few bytes for any count, so the byte limit alone does not bound the
    /// entries a file can claim.
    /// </remarks>
    public const int MaxTotalArrayEntries = 100_000;

    private const int MaxReasonNameLength = 80;

    // One decoded record can be reached more than once (shared objects); map it once, keep sharing.
    private readonly Dictionary<SerializationRecordId, object> _mapped = [];
    private int _entriesLeft = MaxTotalArrayEntries;

    private SaveDataReader()
    {
    }

    /// <summary>Reads a whole saved-data file from <paramref name="bytes"/>.</summary>
    /// <returns>
    /// True with the graph in <paramref name="data"/>; false with the reason in
    /// <paramref name="error"/> when the bytes are not a readable saved-data graph. Never throws
    /// for bad content.
    /// </returns>
    public static bool TryRead(ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out GameData? data, out string error)
    {
        data = null;
        if (bytes.Length > MaxBytes)
        {
            error = $"file is {bytes.Length} bytes, more than the {MaxBytes} accepted";
            return false;
        }

        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            error = "not a saved-data file: no stream header";
            return false;
        }

        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(stream, NewOptions(), leaveOpen: true);
        }
        catch (Exception ex)
        {
            // The decoder reports bad content through several exception types; none of them
            // may leave this method.
            error = "not a readable saved-data file: " + ex.Message;
            return false;
        }

        if (stream.Position != stream.Length)
        {
            error = "unexpected bytes after the end record";
            return false;
        }

        try
        {
            data = new SaveDataReader().MapGameData(root);
            error = string.Empty;
            return true;
        }
        catch (InvalidDataException ex)
        {
            error = ex.Message;
            return false;
        }
        catch (Exception ex)
        {
            // The decoded records resolve references when asked, and object then.
            error = "not a readable saved-data file: " + ex.Message;
            return false;
        }
    }

    /// <summary>Reads a whole saved-data file from <paramref name="input"/>, which stays open.</summary>
    /// <remarks>Errors of the stream itself (I/O) are not bad content and are thrown as usual.</remarks>
    public static bool TryRead(Stream input, [NotNullWhen(true)] out GameData? data, out string error)
    {
        ArgumentNullException.ThrowIfNull(input);
        using var copy = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = input.Read(chunk)) > 0)
        {
            if (copy.Length + read > MaxBytes)
            {
                data = null;
                error = $"file is more than the {MaxBytes} bytes accepted";
                return false;
            }

            copy.Write(chunk, 0, read);
        }

        return TryRead(copy.GetBuffer().AsSpan(0, (int)copy.Length), out data, out error);
    }

    private static PayloadOptions NewOptions() => new()
    {
        // Our class names are plain; anything elaborate is not ours and not worth parsing.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 10 },
        UndoTruncatedTypeNames = false,
    };

    // Each of our classes only holds classes further down this list, so following members can
    // neither loop nor nest deeper than GameData > WeaponData > categories > weapons.
    private GameData MapGameData(SerializationRecord root)
    {
        if (root is not ClassRecord record || !IsNamed(record.TypeName, "GameData"))
        {
            throw Damaged($"top object is {Describe(root)}, not a GameData");
        }

        const string Owner = "GameData";
        var playerData = MapClass(Record(record, Owner, "m_PlayerData"), "PlayerData", "GameData.m_PlayerData", MapPlayerData);
        var characterData = MapClass(Record(record, Owner, "m_CharacterData"), "CharacterData", "GameData.m_CharacterData", MapCharacterData);
        var weaponData = MapClass(Record(record, Owner, "m_WeaponData"), "WeaponData", "GameData.m_WeaponData", MapWeaponData);
        var currentEpisode = Int(record, Owner, "CurrentEpisode");
        var currentLevel = Int(record, Owner, "CurrentLevel");
        var episodes = MapArray(Record(record, Owner, "m_EpisodeData"), "EpisodeData", "GameData.m_EpisodeData", MapEpisodeData);
        return new GameData
        {
            m_PlayerData = playerData,
            m_CharacterData = characterData,
            m_WeaponData = weaponData,
            CurrentEpisode = currentEpisode,
            CurrentLevel = currentLevel,
            m_EpisodeData = episodes,
        };
    }

    private PlayerData MapPlayerData(ClassRecord record) => new(Int(record, "PlayerData", "PlayerCoins"));

    private CharacterData MapCharacterData(ClassRecord record) => new(Int(record, "CharacterData", "CurrentCharacter"));

    private WeaponData MapWeaponData(ClassRecord record)
    {
        const string Owner = "WeaponData";
        return new WeaponData
        {
            CurrentLightWeapon = Int(record, Owner, "CurrentLightWeapon"),
            CurrentHeavyWeapon = Int(record, Owner, "CurrentHeavyWeapon"),
            CurrentRangedWeapon = Int(record, Owner, "CurrentRangedWeapon"),
            m_Weapons = MapArray(Record(record, Owner, "m_Weapons"), "WeaponCategoriesData", "WeaponData.m_Weapons", MapWeaponCategoriesData),
        };
    }

    private WeaponCategoriesData MapWeaponCategoriesData(ClassRecord record) => new(0)
    {
        Weapon = MapArray(Record(record, "WeaponCategoriesData", "Weapon"), "WeaponSelectionData", "WeaponCategoriesData.Weapon", MapWeaponSelectionData),
    };

    private WeaponSelectionData MapWeaponSelectionData(ClassRecord record)
    {
        const string Owner = "WeaponSelectionData";
        return new WeaponSelectionData(Bool(record, Owner, "unlock")) { Name = Str(record, Owner, "Name") };
    }

    private EpisodeData MapEpisodeData(ClassRecord record)
    {
        const string Owner = "EpisodeData";

        // Built empty: the level count comes from the file and must not size an allocation.
        return new EpisodeData(0, Bool(record, Owner, "Unlock"))
        {
            EpisodeTotalLevel = Int(record, Owner, "EpisodeTotalLevel"),
            m_LevelData = MapArray(Record(record, Owner, "m_LevelData"), "LevelData", "EpisodeData.m_LevelData", MapLevelData),
        };
    }

    private LevelData MapLevelData(ClassRecord record)
    {
        const string Owner = "LevelData";
        return new LevelData(Str(record, Owner, "LevelSceneName"), Bool(record, Owner, "Unlock"));
    }

    private T MapClass<T>(SerializationRecord? value, string className, string where, Func<ClassRecord, T> map)
        where T : class
    {
        if (value is not ClassRecord record || !IsNamed(record.TypeName, className))
        {
            throw Damaged($"{where} is {Describe(value)}, not a {className}");
        }

        if (_mapped.TryGetValue(record.Id, out var earlier))
        {
            return earlier as T ?? throw Damaged($"{where} refers to an object already read as another type");
        }

        var result = map(record);
        _mapped.Add(record.Id, result);
        return result;
    }

    private T?[] MapArray<T>(SerializationRecord? value, string elementClass, string where, Func<ClassRecord, T> map)
        where T : class
    {
        if (value is not ArrayRecord array
            || array.Rank != 1
            || value is not (SZArrayRecord<SerializationRecord> or SZArrayRecord<object>)
            || !HasElementsOf(array.TypeName, elementClass))
        {
            throw Damaged($"{where} is {Describe(value)}, not an array of {elementClass}");
        }

        if (_mapped.TryGetValue(array.Id, out var earlier))
        {
            return earlier as T?[] ?? throw Damaged($"{where} refers to an array already read as another type");
        }

        // Check the claimed length before anything is allocated for it.
        var length = array.Lengths[0];
        if (length > MaxArrayLength)
        {
            throw Damaged($"{where} has {length} entries, more than the {MaxArrayLength} accepted");
        }

        _entriesLeft -= length;
        if (_entriesLeft < 0)
        {
            throw Damaged($"the arrays hold more than the {MaxTotalArrayEntries} entries accepted in all");
        }

        object?[] entries = value switch
        {
            SZArrayRecord<SerializationRecord> records => records.GetArray(allowNulls: true),
            SZArrayRecord<object> objects => objects.GetArray(allowNulls: true),
            _ => [],
        };

        var result = new T?[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i] is null)
            {
                continue;
            }

            var entryWhere = $"{where}[{i}]";
            if (entries[i] is not SerializationRecord entry)
            {
                throw Damaged($"{entryWhere} is {Describe(entries[i])}, not a {elementClass}");
            }

            result[i] = MapClass(entry, elementClass, entryWhere, map);
        }

        _mapped.Add(array.Id, result);
        return result;
    }

    private static bool IsNamed(TypeName typeName, string className)
    {
        var name = typeName.FullName;
        return name.Length == className.Length
            ? name == className
            : name.Length > className.Length
                && name.EndsWith(className, StringComparison.Ordinal)
                && name[name.Length - className.Length - 1] == '.';
    }

    private static bool HasElementsOf(TypeName arrayType, string elementClass)
    {
        if (!arrayType.IsSZArray)
        {
            return false;
        }

        var element = arrayType.GetElementType();
        return IsNamed(element, elementClass) || element.FullName == "System.Object";
    }

    private static object? Raw(ClassRecord record, string owner, string member)
        => record.HasMember(member) ? record.GetRawValue(member) : throw Damaged($"{owner}.{member} is missing");

    private static int Int(ClassRecord record, string owner, string member)
        => Raw(record, owner, member) is int value ? value : throw WrongType(record, owner, member, "an int");

    private static bool Bool(ClassRecord record, string owner, string member)
        => Raw(record, owner, member) is bool value ? value : throw WrongType(record, owner, member, "a bool");

    private static string Str(ClassRecord record, string owner, string member)
        => Raw(record, owner, member) is string value ? value : throw WrongType(record, owner, member, "a string");

    private static SerializationRecord Record(ClassRecord record, string owner, string member)
        => Raw(record, owner, member) switch
        {
            null => throw Damaged($"{owner}.{member} is null"),
            SerializationRecord value => value,
            var other => throw Damaged($"{owner}.{member} is {Describe(other)}, not an object"),
        };

    private static InvalidDataException WrongType(ClassRecord record, string owner, string member, string expected)
        => Damaged($"{owner}.{member} is {Describe(record.GetRawValue(member))}, not {expected}");

    private static InvalidDataException Damaged(string reason) => new(reason);

    private static string Describe(object? value) => value switch
    {
        null => "null",
        ClassRecord c => $"a '{Printable(c.TypeName.FullName)}'",
        ArrayRecord a => $"an array '{Printable(a.TypeName.FullName)}'",
        string => "a string",
        PrimitiveTypeRecord p => "a " + p.Value.GetType().Name,
        SerializationRecord r => $"a {r.RecordType} record",
        _ => "a " + value.GetType().Name,
    };

    // Names come from the file: keep them short and on one line before they reach a log.
    private static string Printable(string name)
    {
        var text = new StringBuilder(Math.Min(name.Length, MaxReasonNameLength + 3));
        foreach (var c in name.Length > MaxReasonNameLength ? name[..MaxReasonNameLength] : name)
        {
            text.Append(char.IsControl(c) ? '?' : c);
        }

        if (name.Length > MaxReasonNameLength)
        {
            text.Append("...");
        }

        return text.ToString();
    }
}
