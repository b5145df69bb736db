/*
 * Turns a save graph into bytes in one forward pass that never seeks back. Write checks the input,
 * runs a single-use writer over a memory buffer and returns the bytes only if they fit the
 * reader's limit. WriteGraph drives a queue: WriteObject emits one object, WriteReference gives
 * each newly met object an id and queues it, and the loop ends when the queue is empty. Ids, class
 * metadata and the entry budget are shared by the whole run, so records must be produced in
 * exactly the order they are written.
 */
using System.Text;
using MemberLayout = (string Name, byte BinaryType, byte Primitive, string? ClassName);

namespace CityBus.Game.Core;

/// <summary>
/// Encodes a <see cref="GameData"/> graph in the .NET remoting binary format: a stream header, one
/// library record, the top object, then every object it refers to in the order first met, and the
/// end record. Objects are referred to by id (MemberReference), so an object shared in the graph
/// is written once. The first object of each class carries its member names and types; later ones
/// reuse them through a ClassWithId record.
/// </summary>
public sealed class SaveDataWriter
{
    /// <summary>Library name written into the file for every class of the graph.</summary>
    public const string LibraryName = "CityBus.Game";

    // Record types.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    // Member and element types.
    private const byte TypePrimitive = 0;
    private const byte TypeString = 1;
    private const byte TypeClass = 4;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte ArrayKindSingle = 0;

    /// <summary>
    /// Objects, strings and the library draw ids from one number space, so these two fixed values
    /// must stay below the first one that _nextId hands out.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>
    /// Order matters in this and the following tables: the file stores values without names, so
    /// each table must list members in the same order and with the same types as the matching case
    /// of WriteObject writes them. Change both together.
    /// </summary>
    private static readonly MemberLayout[] GameDataMembers =
    [
        Class("m_PlayerData", "PlayerData"),
        Class("m_CharacterData", "CharacterData"),
        Class("m_WeaponData", "WeaponData"),
        Int("CurrentEpisode"),
        Int("CurrentLevel"),
        Class("m_EpisodeData", "EpisodeData[]"),
    ];

    private static readonly MemberLayout[] PlayerDataMembers = [Int("PlayerCoins")];

    private static readonly MemberLayout[] CharacterDataMembers = [Int("CurrentCharacter")];

    private static readonly MemberLayout[] WeaponDataMembers =
    [
        Int("CurrentLightWeapon"),
        Int("CurrentHeavyWeapon"),
        Int("CurrentRangedWeapon"),
        Class("m_Weapons", "WeaponCategoriesData[]"),
    ];

    private static readonly MemberLayout[] WeaponCategoriesDataMembers = [Class("Weapon", "WeaponSelectionData[]")];

    private static readonly MemberLayout[] WeaponSelectionDataMembers = [Str("Name"), Bool("unlock")];

    private static readonly MemberLayout[] EpisodeDataMembers =
    [
        Int("EpisodeTotalLevel"),
        Bool("Unlock"),
        Class("m_LevelData", "LevelData[]"),
    ];

    private static readonly MemberLayout[] LevelDataMembers = [Str("LevelSceneName"), Bool("Unlock")];

    private readonly BinaryWriter _out;
    /// <summary>
    /// Compares by reference, so two separate objects with the same contents keep separate ids and
    /// only a truly shared instance is written once.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds objects that already have an id but no record yet; each enters once, when its id is
    /// given.
    /// </summary>
    private readonly Queue<object> _pending = new();
    /// <summary>
    /// Maps a class name to the id of the first object written with it, which later objects of that
    /// class name as the source of their layout.
    /// </summary>
    private readonly Dictionary<string, int> _classMetadata = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at 3, after the root and the library. GameData's four references therefore take 3 to
    /// 6, and the m_Weapons array, met when WeaponData is written, takes 7.
    /// </summary>
    private int _nextId = LibraryId + 1;
    /// <summary>
    /// A budget for all arrays of the graph together, lowered by WriteArray; null entries count
    /// too.
    /// </summary>
    private int _entriesLeft = SaveDataReader.MaxTotalArrayEntries;

    private SaveDataWriter(BinaryWriter output)
    {
        _out = output;
    }

    /// <summary>Encodes <paramref name="data"/> into a new byte array.</summary>
    /// <exception cref="ArgumentException">
    /// A record or array of the graph that must be present is null, or the graph is larger than
    /// <see cref="SaveDataReader"/> accepts.
    /// </exception>
    public static byte[] Write(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var buffer = new MemoryStream();
        // Disposing the writer before the length is read makes sure everything has reached the
        // buffer, and leaveOpen keeps the buffer usable afterwards.
        using (var writer = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true))
        {
            new SaveDataWriter(writer).WriteGraph(data);
        }

        if (buffer.Length > SaveDataReader.MaxBytes)
        {
            throw new ArgumentException($"The saved data would take {buffer.Length} bytes, more than the {SaveDataReader.MaxBytes} the reader accepts.", nameof(data));
        }

        return buffer.ToArray();
    }

    private void WriteGraph(GameData root)
    {
        _out.Write(SerializedStreamHeader);
        _out.Write(RootId);
        _out.Write(-1); // header id: unused by plain object graphs
        _out.Write(1); // major version
        _out.Write(0); // minor version

        _out.Write(BinaryLibrary);
        _out.Write(LibraryId);
        _out.Write(LibraryName);

        // The root is registered by hand because nothing refers to it; its id must equal the one
        // already written in the header.
        _ids.Add(root, RootId);
        _pending.Enqueue(root);
        while (_pending.Count > 0)
        {
            var next = _pending.Dequeue();
            WriteObject(next, _ids[next]);
        }

        _out.Write(MessageEnd);
    }

    /// <summary>
    /// Writes the whole record of one object: layout first, then values in table order. Referenced
    /// objects are only named here and get their own records later, so nesting costs no recursion.
    /// A null member throws ArgumentException partway through, and the partial buffer is dropped
    /// with the exception.
    /// </summary>
    private void WriteObject(object value, int id)
    {
        switch (value)
        {
            case GameData g:
                BeginClass(id, "GameData", GameDataMembers);
                WriteReference(Required(g.m_PlayerData, "GameData.m_PlayerData"));
                WriteReference(Required(g.m_CharacterData, "GameData.m_CharacterData"));
                WriteReference(Required(g.m_WeaponData, "GameData.m_WeaponData"));
                _out.Write(g.CurrentEpisode);
                _out.Write(g.CurrentLevel);
                WriteReference(Required(g.m_EpisodeData, "GameData.m_EpisodeData"));
                break;
            case PlayerData p:
                BeginClass(id, "PlayerData", PlayerDataMembers);
                _out.Write(p.PlayerCoins);
                break;
            case CharacterData c:
                BeginClass(id, "CharacterData", CharacterDataMembers);
                _out.Write(c.CurrentCharacter);
                break;
            case WeaponData w:
                BeginClass(id, "WeaponData", WeaponDataMembers);
                _out.Write(w.CurrentLightWeapon);
                _out.Write(w.CurrentHeavyWeapon);
                _out.Write(w.CurrentRangedWeapon);
                WriteReference(Required(w.m_Weapons, "WeaponData.m_Weapons"));
                break;
            case WeaponCategoriesData wc:
                BeginClass(id, "WeaponCategoriesData", WeaponCategoriesDataMembers);
                WriteReference(Required(wc.Weapon, "WeaponCategoriesData.Weapon"));
                break;
            case WeaponSelectionData ws:
                BeginClass(id, "WeaponSelectionData", WeaponSelectionDataMembers);
                WriteString(Required(ws.Name, "WeaponSelectionData.Name"));
                _out.Write(ws.unlock);
                break;
            case EpisodeData e:
                BeginClass(id, "EpisodeData", EpisodeDataMembers);
                _out.Write(e.EpisodeTotalLevel);
                _out.Write(e.Unlock);
                WriteReference(Required(e.m_LevelData, "EpisodeData.m_LevelData"));
                break;
            case LevelData l:
                BeginClass(id, "LevelData", LevelDataMembers);
                WriteString(Required(l.LevelSceneName, "LevelData.LevelSceneName"));
                _out.Write(l.Unlock);
                break;
            case EpisodeData?[] episodes:
                WriteArray(id, "EpisodeData", episodes);
                break;
            case WeaponCategoriesData?[] categories:
                WriteArray(id, "WeaponCategoriesData", categories);
                break;
            case WeaponSelectionData?[] weapons:
                WriteArray(id, "WeaponSelectionData", weapons);
                break;
            case LevelData?[] levels:
                WriteArray(id, "LevelData", levels);
                break;
            default:
                throw new ArgumentException($"{value.GetType().Name} is not part of the saved data.");
        }
    }

    /// <summary>
    /// Writes everything up to the member values, which the caller must write next. A fresh
    /// WeaponData holds ten WeaponSelectionData objects: the first gets the full layout, the other
    /// nine only this short form of 9 bytes (one type byte and two ids).
    /// </summary>
    private void BeginClass(int id, string className, MemberLayout[] members)
    {
        if (_classMetadata.TryGetValue(className, out var metadataId))
        {
            _out.Write(ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return;
        }

        _classMetadata.Add(className, id);
        _out.Write(ClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(className);
        _out.Write(members.Length);
        foreach (var m in members)
        {
            _out.Write(m.Name);
        }

        foreach (var m in members)
        {
            _out.Write(m.BinaryType);
        }

        // Extra type details come after all the type bytes, and string members add none.
        // EpisodeData gives type bytes 0, 0, 4, then 8, 1, "LevelData[]" and library id 2.
        foreach (var m in members)
        {
            if (m.BinaryType == TypePrimitive)
            {
                _out.Write(m.Primitive);
            }
            else if (m.BinaryType == TypeClass)
            {
                _out.Write(m.ClassName!);
                _out.Write(LibraryId);
            }
        }

        _out.Write(LibraryId);
    }

    private void WriteArray<T>(int id, string elementClass, T?[] items)
        where T : class
    {
        // Charged before the check, so an array that uses the budget up exactly still passes with
        // 0 left.
        _entriesLeft -= items.Length;
        if (items.Length > SaveDataReader.MaxArrayLength || _entriesLeft < 0)
        {
            throw new ArgumentException($"{elementClass}[] of {items.Length} entries is more than the reader accepts.");
        }

        _out.Write(BinaryArray);
        _out.Write(id);
        _out.Write(ArrayKindSingle);
        _out.Write(1); // rank
        _out.Write(items.Length);
        _out.Write(TypeClass);
        _out.Write(elementClass);
        _out.Write(LibraryId);
        // Null entries are allowed here, unlike null members, and keep their slot so that later
        // indexes don't shift. An empty array ends after its header.
        foreach (var item in items)
        {
            if (item is null)
            {
                _out.Write(ObjectNull);
            }
            else
            {
                WriteReference(item);
            }
        }
    }

    private void WriteReference(object value)
    {
        // The id is fixed at first sight, so a reference can point forward to a record not yet
        // written. A second sight writes the same id and queues nothing.
        if (!_ids.TryGetValue(value, out var id))
        {
            id = _nextId++;
            _ids.Add(value, id);
            _pending.Enqueue(value);
        }

        _out.Write(MemberReference);
        _out.Write(id);
    }

    private void WriteString(string value)
    {
        _out.Write(BinaryObjectString);
        // Strings are written in place, not queued, yet use up an id so that none clashes with an
        // object's. Equal strings are written again each time, under new ids.
        _out.Write(_nextId++);
        _out.Write(value); // 7-bit length prefix, then UTF-8
    }

    // The reader refuses these nulls, so refuse to write a file that could not be read back.
    private static T Required<T>(T? value, string member)
        where T : class
        => value ?? throw new ArgumentException(member + " is null.");

    private static MemberLayout Int(string name)
        => (name, TypePrimitive, PrimitiveInt32, null);

    private static MemberLayout Bool(string name)
        => (name, TypePrimitive, PrimitiveBoolean, null);

    /// <summary>
    /// The 0 is a filler: BeginClass writes the primitive code only for primitive members.
    /// </summary>
    private static MemberLayout Str(string name)
        => (name, TypeString, 0, null);

    /// <summary>
    /// Array members are declared as classes too, with "[]" in the name, while WriteArray takes the
    /// bare element name.
    /// </summary>
    private static MemberLayout Class(string name, string className)
        => (name, TypeClass, 0, className);
}
