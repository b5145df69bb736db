/*
 * Encodes a GameData graph as .NET binary-format (NRBF) records, with an AltNrbfStyle choosing
 * between equally legal layouts. Write() makes a single-use writer, emits the header and the root
 * record, then drains a queue of objects that were referred to before being written. WriteRecord()
 * writes one object: Begin() puts out its class description and the values follow in the same
 * order. Slot() handles whatever sits in a reference position and decides between a null, a
 * string, a back reference, a nested record and a queued one. Objects, strings and the library
 * draw their ids from one shared counter.
 */
using CityBus.Game.Core;
using MemberDef = (string Name, byte Type, byte Primitive, string? ClassName, int LibraryId);

namespace CityBus.Game.Tests.Core;

/// <summary>
/// A second, separately written encoder of the saved-data graph. It stands for a file written by
/// some other program and makes the record choices the game's writer does not: namespaced class
/// names, another library, class records nested in place, system-class records, arrays of plain objects,
/// null runs, strings written once and referred back to, other ids.
/// </summary>
internal sealed class AltNrbfWriter
{
    private readonly AltNrbfStyle _style;
    private readonly NrbfBytes _out = new();
    /// <summary>
    /// Keyed by reference, so two objects with equal contents keep separate ids and a shared object
    /// keeps one.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds the id of the first copy of a string, compared by content, unlike the objects above.
    /// </summary>
    private readonly Dictionary<string, int> _strings = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a full class name to the id of the first object written with its member list; later
    /// objects may point to that id.
    /// </summary>
    private readonly Dictionary<string, int> _metadata = new(StringComparer.Ordinal);
    /// <summary>
    /// Objects that have been given an id and referred to, but whose own record is still to be
    /// written.
    /// </summary>
    private readonly Queue<object> _later = new();
    private int _nextId;
    /// <summary>
    /// Zero means that the library record has not been written yet.
    /// </summary>
    private int _libraryId;

    private AltNrbfWriter(AltNrbfStyle style)
    {
        _style = style;
        _nextId = style.FirstId;
    }

    public static byte[] Write(GameData data, AltNrbfStyle style)
    {
        var writer = new AltNrbfWriter(style);
        // The root takes its id before anything else because the header must name it. With the
        // default style it is 1000, and WriteRecord() finds the same id again.
        writer._out.Header(writer.IdOf(data), headerId: 0);
        writer.WriteRecord(data);
        // Writing a queued object can queue more. The loop still ends, because Slot() queues an
        // object only when it has no id yet, hence once at most.
        while (writer._later.Count > 0)
        {
            writer.WriteRecord(writer._later.Dequeue());
        }

        writer._out.End();
        return writer._out.ToArray();
    }

    private int NextId()
    {
        var id = _nextId;
        _nextId += _style.IdStep;
        return id;
    }

    private int IdOf(object value)
    {
        if (!_ids.TryGetValue(value, out var id))
        {
            id = NextId();
            _ids.Add(value, id);
        }

        return id;
    }

    /// <summary>
    /// Writes the library record on first use, so a call also puts bytes in the output. It must
    /// therefore run before the record that needs the id is begun, never in the middle of one. With
    /// the default style the root is 1000 and the library 1007.
    /// </summary>
    private int Library()
    {
        if (_libraryId == 0)
        {
            _libraryId = NextId();
            _out.Library(_libraryId, _style.LibraryName);
        }

        return _libraryId;
    }

    private string Name(string bare) => _style.Namespace + bare;

    /// <summary>
    /// The type declared here has to agree with the record that Begin() writes for the player and
    /// character data, so both follow SystemClasses.
    /// </summary>
    private MemberDef ClassOrSystem(string member, string bare)
        => _style.SystemClasses ? NrbfBytes.SystemClassMember(member, Name(bare)) : NrbfBytes.ClassMember(member, Name(bare), Library());

    /// <summary>
    /// Has to agree with WriteArray(), which chooses the array record by the same ObjectArrays
    /// flag.
    /// </summary>
    private MemberDef ArrayOf(string member, string elementBare)
        => _style.ObjectArrays ? NrbfBytes.ObjectArrayMember(member) : NrbfBytes.ClassMember(member, Name(elementBare) + "[]", Library());

    /// <summary>
    /// In each case the member list and the values after it must keep the same order and types,
    /// since the values carry no names. A member added to one side only shifts everything that
    /// follows.
    /// </summary>
    private void WriteRecord(object value)
    {
        var id = IdOf(value);
        switch (value)
        {
            case GameData g:
                Begin(id, "GameData", false, () =>
                [
                    ClassOrSystem("m_PlayerData", "PlayerData"),
                    ClassOrSystem("m_CharacterData", "CharacterData"),
                    NrbfBytes.ClassMember("m_WeaponData", Name("WeaponData"), Library()),
                    NrbfBytes.IntMember("CurrentEpisode"),
                    NrbfBytes.IntMember("CurrentLevel"),
                    ArrayOf("m_EpisodeData", "EpisodeData"),
                ]);
                Slot(g.m_PlayerData);
                Slot(g.m_CharacterData);
                Slot(g.m_WeaponData);
                _out.Int(g.CurrentEpisode).Int(g.CurrentLevel);
                Slot(g.m_EpisodeData);
                break;
            case PlayerData p:
                Begin(id, "PlayerData", _style.SystemClasses, () => [NrbfBytes.IntMember("PlayerCoins")]);
                _out.Int(p.PlayerCoins);
                break;
            case CharacterData c:
                Begin(id, "CharacterData", _style.SystemClasses, () => [NrbfBytes.IntMember("CurrentCharacter")]);
                _out.Int(c.CurrentCharacter);
                break;
            case WeaponData w:
                Begin(id, "WeaponData", false, () =>
                [
                    NrbfBytes.IntMember("CurrentLightWeapon"),
                    NrbfBytes.IntMember("CurrentHeavyWeapon"),
                    NrbfBytes.IntMember("CurrentRangedWeapon"),
                    ArrayOf("m_Weapons", "WeaponCategoriesData"),
                ]);
                _out.Int(w.CurrentLightWeapon).Int(w.CurrentHeavyWeapon).Int(w.CurrentRangedWeapon);
                Slot(w.m_Weapons);
                break;
            case WeaponCategoriesData wc:
                Begin(id, "WeaponCategoriesData", false, () => [ArrayOf("Weapon", "WeaponSelectionData")]);
                Slot(wc.Weapon);
                break;
            case WeaponSelectionData ws:
                Begin(id, "WeaponSelectionData", false, () => [NrbfBytes.StringMember("Name"), NrbfBytes.BoolMember("unlock")]);
                Slot(ws.Name);
                _out.Bool(ws.unlock);
                break;
            case EpisodeData e:
                Begin(id, "EpisodeData", false, () =>
                [
                    NrbfBytes.IntMember("EpisodeTotalLevel"),
                    NrbfBytes.BoolMember("Unlock"),
                    ArrayOf("m_LevelData", "LevelData"),
                ]);
                _out.Int(e.EpisodeTotalLevel).Bool(e.Unlock);
                Slot(e.m_LevelData);
                break;
            case LevelData l:
                Begin(id, "LevelData", false, () => [NrbfBytes.StringMember("LevelSceneName"), NrbfBytes.BoolMember("Unlock")]);
                Slot(l.LevelSceneName);
                _out.Bool(l.Unlock);
                break;
            // Array covariance lets this match an array of any class, such as EpisodeData[], and
            // the array keeps its real element type for WriteArray().
            case object?[] items:
                WriteArray(id, items);
                break;
            default:
                throw new ArgumentException("not part of the saved data: " + value.GetType().Name);
        }
    }

    /// <summary>
    /// The members come as a function so that the list is built only when it is written. A record
    /// that reuses metadata carries just two ids, and its values follow directly.
    /// </summary>
    private void Begin(int id, string bare, bool system, Func<MemberDef[]> members)
    {
        var name = Name(bare);
        if (_style.ReuseMetadata && _metadata.TryGetValue(name, out var metadataId))
        {
            _out.ClassWithId(id, metadataId);
            return;
        }

        // TryAdd keeps the first object's id. Without ReuseMetadata later objects of the class
        // come through here too, and a plain Add would throw.
        _metadata.TryAdd(name, id);
        if (system)
        {
            _out.SystemClassWithTypes(id, name, members());
        }
        else
        {
            // Fetched before the class record is started, so a library record written now lands in
            // front of it.
            var library = Library();
            _out.ClassWithTypes(id, name, library, members());
        }
    }

    private void WriteArray(int id, object?[] items)
    {
        if (_style.ObjectArrays)
        {
            _out.ObjectArray(id, items.Length);
        }
        else
        {
            // The name comes from the array's runtime type, so the static object?[] does not
            // matter and an empty array is still typed.
            var element = items.GetType().GetElementType()!.Name;
            _out.ClassArray(id, items.Length, Name(element), Library());
        }

        // The body moves i on, by the length of a run or by one. For [null, null, null, x] with
        // NullRuns it writes one record for three nulls and then x. A lone null goes through
        // Slot() as an ordinary null.
        for (var i = 0; i < items.Length;)
        {
            var run = 0;
            while (_style.NullRuns && i + run < items.Length && items[i + run] is null)
            {
                run++;
            }

            if (run > 1)
            {
                _out.Nulls(run);
                i += run;
            }
            else
            {
                Slot(items[i]);
                i++;
            }
        }
    }

    // A member or array entry that holds a reference.
    private void Slot(object? value)
    {
        // The order of the cases matters. Strings are taken first and never enter _ids; objects
        // that already have an id come before fresh ones, so a shared object is written once and a
        // cycle ends in a reference.
        switch (value)
        {
            case null:
                _out.Null();
                break;
            case string s when _style.ShareStrings && _strings.TryGetValue(s, out var stringId):
                _out.Reference(stringId);
                break;
            case string s:
                var id = NextId();
                // Without ShareStrings a repeated string is written again under a new id, so the
                // entry may exist already and TryAdd leaves it alone.
                _strings.TryAdd(s, id);
                _out.String(id, s);
                break;
            case var seen when _ids.TryGetValue(seen, out var seenId):
                _out.Reference(seenId);
                break;
            case var fresh when _style.Inline && fresh is not Array:
                // Only class records may stand in a member's place; arrays are always referred to.
                WriteRecord(fresh);
                break;
            default:
                // IdOf() gives the object its id now, so later uses of it become references and do
                // not queue it a second time.
                _out.Reference(IdOf(value));
                _later.Enqueue(value);
                break;
        }
    }
}
