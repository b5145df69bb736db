/*
 * Tests SaveDataWriter and SaveDataReader in four ways: round trips, the exact records written,
 * other valid encodings of the same graph, and payloads that must be refused. Graphs are compared
 * through GameDataDump text, and shared references by identity. Hand-made payloads come from Game,
 * a small valid file whose member list and values can be swapped through With, Without, Values and
 * Episodes. Refused pairs a case name with the expected reason and a builder that runs inside the
 * test.
 */
using System.Formats.Nrbf;
using System.Reflection;
using CityBus.Game.Core;
using MemberDef = (string Name, byte Type, byte Primitive, string? ClassName, int LibraryId);

namespace CityBus.Game.Tests.Core;

public class SaveDataCodecTests
{
    /// <summary>
    /// Tests receive only the key and look the style up here, which keeps the test names readable.
    /// The styles combine options, so that the reader meets them both alone and together.
    /// </summary>
    private static readonly Dictionary<string, AltNrbfStyle> AltStyles = new()
    {
        ["forward references, full member lists"] = new AltNrbfStyle(),
        ["nested in place, reused member lists"] = new AltNrbfStyle { Inline = true, ReuseMetadata = true },
        ["system classes, object arrays, null runs"] = new AltNrbfStyle { SystemClasses = true, ObjectArrays = true, NullRuns = true },
        ["everything at once, bare names"] = new AltNrbfStyle
        {
            Namespace = string.Empty,
            LibraryName = "Other",
            Inline = true,
            ReuseMetadata = true,
            SystemClasses = true,
            ObjectArrays = true,
            NullRuns = true,
            ShareStrings = true,
            FirstId = 70_000,
            IdStep = 3,
        },
        ["shared strings, null runs, typed arrays"] = new AltNrbfStyle { ShareStrings = true, NullRuns = true, ReuseMetadata = true },
    };

    public static TheoryData<string> AltStyleNames => [.. AltStyles.Keys];

    [Theory]
    [InlineData("first start")]
    [InlineData("played")]
    public void What_is_written_reads_back_equal(string graph)
    {
        // The played sample brings filled and shared entries, while a new GameData covers the
        // state of a first start.
        var data = graph == "played" ? SaveDataSamples.Played() : new GameData();

        var bytes = SaveDataWriter.Write(data);

        // The reader's error is passed as the assertion message, so a failure shows why the bytes
        // were refused.
        Assert.True(SaveDataReader.TryRead(bytes, out var fromBytes, out var error), error);
        Assert.Equal(GameDataDump.Of(data), GameDataDump.Of(fromBytes));
        // TryRead has separate overloads for bytes and for a stream, and both have to give the
        // same graph.
        using var stream = new MemoryStream(bytes);
        Assert.True(SaveDataReader.TryRead(stream, out var fromStream, out error), error);
        Assert.Equal(GameDataDump.Of(data), GameDataDump.Of(fromStream));
    }

    [Fact]
    public void An_object_shared_in_the_graph_is_written_once_and_read_back_shared()
    {
        var data = SaveDataSamples.Played();
        // Checks the sample first: without one level object sitting in both places, the test would
        // have nothing to prove.
        Assert.Same(data.m_EpisodeData[0]!.m_LevelData[3], data.m_EpisodeData[2]!.m_LevelData[299]);

        Assert.True(SaveDataReader.TryRead(SaveDataWriter.Write(data), out var read, out var error), error);

        Assert.Same(read.m_EpisodeData[0]!.m_LevelData[3], read.m_EpisodeData[2]!.m_LevelData[299]);
    }

    [Fact]
    public void Every_record_is_written_under_its_bare_class_name_with_its_fields_in_declaration_order()
    {
        using var stream = new MemoryStream(SaveDataWriter.Write(SaveDataSamples.Played()));
        // Decodes with the platform's NRBF library instead of SaveDataReader, so a mistake made
        // alike in our writer and reader cannot cancel out.
        NrbfDecoder.Decode(stream, out var records, new PayloadOptions(), leaveOpen: false);

        // Grouping by full type name means that a record written with a namespace would form a
        // group of its own and fail the comparison below.
        var classes = records.Values.OfType<ClassRecord>().GroupBy(r => r.TypeName.FullName).ToDictionary(g => g.Key, g => g.ToList());
        Type[] ours =
        [
            typeof(GameData), typeof(PlayerData), typeof(CharacterData), typeof(WeaponData),
            typeof(WeaponCategoriesData), typeof(WeaponSelectionData), typeof(EpisodeData), typeof(LevelData),
        ];
        // Both sides are sorted and compared whole, so a missing class fails as well as an
        // unexpected one.
        Assert.Equal(ours.Select(t => t.Name).Order(), classes.Keys.Order());
        foreach (var type in ours)
        {
            // Sorting by metadata token gives declaration order, which reflection alone does not
            // promise. Reordering fields in a data class therefore changes the expected file
            // layout.
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).Select(f => f.Name);
            Assert.All(classes[type.Name], r =>
            {
                Assert.Equal(fields, r.MemberNames);
                Assert.Equal("CityBus.Game", r.TypeName.AssemblyName?.FullName);
            });
        }
    }

    [Fact]
    public void A_first_start_graph_opens_only_Level1()
    {
        // The fresh graph goes through writer and reader first, so the defaults are checked as
        // they come back from a file.
        Assert.True(SaveDataReader.TryRead(SaveDataWriter.Write(new GameData()), out var data, out var error), error);

        Assert.Equal(0, data.m_PlayerData.PlayerCoins);
        Assert.Equal(0, data.m_CharacterData.CurrentCharacter);
        Assert.Equal((0, 0), (data.CurrentEpisode, data.CurrentLevel));
        var episode = Assert.Single(data.m_EpisodeData);
        Assert.NotNull(episode);
        Assert.Equal((10, true), (episode.EpisodeTotalLevel, episode.Unlock));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "Level" + i), episode.m_LevelData.Select(l => l!.LevelSceneName));
        // Assert.Single with a condition fails on zero matches and on two, so exactly one level is
        // open.
        Assert.Equal("Level1", Assert.Single(episode.m_LevelData, l => l!.Unlock)!.LevelSceneName);

        var weapons = data.m_WeaponData;
        Assert.Equal((0, 0, 0), (weapons.CurrentLightWeapon, weapons.CurrentHeavyWeapon, weapons.CurrentRangedWeapon));
        Assert.Equal(2, weapons.m_Weapons.Length);
        Assert.All(weapons.m_Weapons, category =>
        {
            // The first weapon of each category starts unlocked and the other four locked.
            Assert.Equal([true, false, false, false, false], category!.Weapon.Select(w => w!.unlock));
            Assert.All(category.Weapon, w => Assert.Equal("Weapon", w!.Name));
        });
    }

    [Theory]
    [MemberData(nameof(AltStyleNames))]
    public void A_file_from_another_encoder_of_the_graph_reads(string style)
    {
        var data = SaveDataSamples.Played();
        var bytes = AltNrbfWriter.Write(data, AltStyles[style]);
        // Makes sure that the style really yields different bytes; otherwise the case would only
        // repeat the plain round trip.
        Assert.NotEqual(SaveDataWriter.Write(data), bytes);

        Assert.True(SaveDataReader.TryRead(bytes, out var read, out var error), error);

        Assert.Equal(GameDataDump.Of(data), GameDataDump.Of(read));
    }

    /// <summary>
    /// Only the names and reasons become test data. The builders stay in the dictionary, so the
    /// large payloads are not built while tests are being listed.
    /// </summary>
    public static TheoryData<string, string> RefusedPayloadNames
    {
        get
        {
            var names = new TheoryData<string, string>();
            foreach (var (name, (reason, _)) in Refused)
            {
                names.Add(name, reason);
            }

            return names;
        }
    }

    [Theory]
    [MemberData(nameof(RefusedPayloadNames))]
    public void A_payload_that_is_not_our_graph_is_refused_with_a_reason(string name, string reason)
    {
        var ok = SaveDataReader.TryRead(Refused[name].Build(), out var data, out var error);

        Assert.False(ok);
        Assert.Null(data);
        // The reason is matched as a part of the message, which ties each case to the check meant
        // to refuse it and not to just any failure.
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stream_longer_than_accepted_is_refused()
    {
        // The stream opens with a complete valid graph, so its length is what is being refused. It
        // exceeds the limit by the size of that graph.
        using var stream = new MemoryStream([.. Game(), .. new byte[SaveDataReader.MaxBytes]]);

        Assert.False(SaveDataReader.TryRead(stream, out var data, out var error));
        Assert.Null(data);
        Assert.Contains("more than the 1048576 bytes accepted", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Shows that the base payload is valid, so a refusal in a case built on it comes from the
    /// piece that case changed.
    /// </summary>
    [Fact]
    public void The_hand_built_payload_behind_the_refused_cases_is_itself_accepted()
    {
        Assert.True(SaveDataReader.TryRead(Game(), out var data, out var error), error);
        Assert.Equal(5, data.m_PlayerData.PlayerCoins);
        Assert.Empty(data.m_EpisodeData);
    }

    [Fact]
    public void An_int_written_as_a_typed_value_in_an_object_member_is_accepted()
    {
        // The declared type and the value change together: an object member needs a record in
        // front of its value, so the 6 is written as a typed primitive and not as four bare bytes.
        var bytes = Game(
            members: With(GameMembers(), "CurrentLevel", NrbfBytes.ObjectMember("CurrentLevel")),
            values: Values(level: b => b.Primitive(NrbfBytes.Int32, 6)));

        Assert.True(SaveDataReader.TryRead(bytes, out var data, out var error), error);
        Assert.Equal(6, data.CurrentLevel);
    }

    // A small valid graph with forward references: GameData (1), library (2), PlayerData (3),
    // CharacterData (4), WeaponData (5), no episodes (6), no weapon categories (7). Each refused
    // case changes one thing; records from id 10 on come from the case.
    private static byte[] Game(
        string name = "GameData",
        MemberDef[]? members = null,
        Action<NrbfBytes>? values = null,
        Action<NrbfBytes>? extra = null)
    {
        // Records may refer to ids that appear later, so the top object comes first and its parts
        // follow.
        var b = new NrbfBytes().Header(1).Library(2, "Lib");
        // The decoder reads values by the declared member types, so members and values have to
        // agree; a case that changes the type of one usually has to change the other.
        b.ClassWithTypes(1, name, 2, members ?? GameMembers());
        (values ?? Values())(b);
        b.ClassWithTypes(3, "PlayerData", 2, NrbfBytes.IntMember("PlayerCoins")).Int(5);
        b.ClassWithTypes(4, "CharacterData", 2, NrbfBytes.IntMember("CurrentCharacter")).Int(0);
        b.ClassWithTypes(
            5,
            "WeaponData",
            2,
            NrbfBytes.IntMember("CurrentLightWeapon"),
            NrbfBytes.IntMember("CurrentHeavyWeapon"),
            NrbfBytes.IntMember("CurrentRangedWeapon"),
            NrbfBytes.ClassMember("m_Weapons", "WeaponCategoriesData[]", 2)).Int(0).Int(0).Int(0).Reference(7);
        b.ClassArray(6, 0, "EpisodeData", 2);
        b.ClassArray(7, 0, "WeaponCategoriesData", 2);
        // Runs after the fixed records and before the end record, so what it writes stands at top
        // level, where references from the values can find it.
        extra?.Invoke(b);
        return b.End().ToArray();
    }

    /// <summary>
    /// The order here is the order in which Values writes, so the two have to be changed together.
    /// </summary>
    private static MemberDef[] GameMembers() =>
    [
        NrbfBytes.ClassMember("m_PlayerData", "PlayerData", 2),
        NrbfBytes.ClassMember("m_CharacterData", "CharacterData", 2),
        NrbfBytes.ClassMember("m_WeaponData", "WeaponData", 2),
        NrbfBytes.IntMember("CurrentEpisode"),
        NrbfBytes.IntMember("CurrentLevel"),
        NrbfBytes.ClassMember("m_EpisodeData", "EpisodeData[]", 2),
    ];

    /// <summary>
    /// The replacement keeps its position, so the value order stays right. A name that matches
    /// nothing leaves the list as it was.
    /// </summary>
    private static MemberDef[] With(MemberDef[] members, string name, MemberDef replacement)
        => [.. members.Select(m => m.Name == name ? replacement : m)];

    /// <summary>
    /// Dropping a member also means dropping its value; for CurrentLevel that is done with
    /// skipLevel.
    /// </summary>
    private static MemberDef[] Without(MemberDef[] members, string name) => [.. members.Where(m => m.Name != name)];

    /// <summary>
    /// Returns a writer for six values in member order: player 3, character 4, weapons 5, episode
    /// number 0, level and episodes 6. An argument left null keeps its valid default.
    /// </summary>
    private static Action<NrbfBytes> Values(
        Action<NrbfBytes>? player = null,
        Action<NrbfBytes>? level = null,
        Action<NrbfBytes>? episodes = null,
        bool skipLevel = false) => b =>
        {
            (player ?? (x => x.Reference(3)))(b);
            b.Reference(4).Reference(5).Int(0);
            // Skipping writes no bytes at all. Any placeholder would be read as the next member
            // and shift what follows.
            if (!skipLevel)
            {
                (level ?? (x => x.Int(0)))(b);
            }

            (episodes ?? (x => x.Reference(6)))(b);
        };

    // GameData whose episodes are the array record 10 written by `array`.
    private static Func<byte[]> Episodes(Action<NrbfBytes> array, MemberDef? member = null) => () => Game(
        members: member is { } m ? With(GameMembers(), "m_EpisodeData", m) : null,
        values: Values(episodes: b => b.Reference(10)),
        extra: array);

    /// <summary>
    /// Uses id for the level and, when there is a name, id + 1 for the string, so callers must
    /// leave both free. The full member list is written each time, and Unlock is true.
    /// </summary>
    private static void LevelRecord(NrbfBytes b, int id, string? sceneName)
    {
        b.ClassWithTypes(id, "LevelData", 2, NrbfBytes.StringMember("LevelSceneName"), NrbfBytes.BoolMember("Unlock"));
        if (sceneName is null)
        {
            b.Null();
        }
        else
        {
            b.String(id + 1, sceneName);
        }

        b.Bool(true);
    }

    /// <summary>
    /// Maps a case name to a piece of the expected message and a builder for the payload. The
    /// reasons name the member path and what was found there, so a change to the reader's wording
    /// has to be repeated here.
    /// </summary>
    private static readonly Dictionary<string, (string Reason, Func<byte[]> Build)> Refused = new()
    {
        ["top class Process"] = ("top object is a 'System.Diagnostics.Process', not a GameData", () => Game(name: "System.Diagnostics.Process")),
        ["top class Evil"] = ("top object is a 'Evil'", () => Game(name: "Evil")),
        ["top class name only ends in GameData"] = ("top object is a 'EvilGameData'", () => Game(name: "EvilGameData")),
        ["top class nested in another"] = ("top object is a 'Outer+GameData'", () => Game(name: "Outer+GameData")),
        ["top class generic"] = ("not a GameData", () => Game(name: "GameData`1[[Evil.Payload, Evil]]")),
        ["top object a string"] = ("top object is a String, not a GameData", () => new NrbfBytes().Header(1).String(1, "GameData").End().ToArray()),
        ["top object an int array"] = ("top object is an array", () => new NrbfBytes().Header(1).IntArray(1, 1, 2, 3).End().ToArray()),
        ["player of another class"] = ("GameData.m_PlayerData is a 'Evil', not a PlayerData", () => Game(
            values: Values(player: b => b.Reference(10)),
            extra: b => b.ClassWithTypes(10, "Evil", 2, NrbfBytes.IntMember("PlayerCoins")).Int(1))),
        ["player is the character record"] = ("GameData.m_PlayerData is a 'CharacterData'", () => Game(values: Values(player: b => b.Reference(4)))),
        ["player refers back to the top object"] = ("GameData.m_PlayerData is a 'GameData'", () => Game(values: Values(player: b => b.Reference(1)))),
        ["player null"] = ("GameData.m_PlayerData is null", () => Game(values: Values(player: b => b.Null()))),
        ["player nested a hundred thousand deep"] = ("GameData.m_PlayerData is a 'Node'", () => Game(
            members: With(GameMembers(), "m_PlayerData", NrbfBytes.ObjectMember("m_PlayerData")),
            values: Values(player: b =>
            {
                // The first node carries the member list and the later ones reuse it. Each is
                // written where the previous node's next value belongs, so they nest in place.
                b.ClassWithTypes(10, "Node", 2, NrbfBytes.ObjectMember("next"));
                for (var i = 1; i < 100_000; i++)
                {
                    // Ids run from 11 to 100009, which with the first node makes 100,000 levels.
                    // Code that followed them by recursion could run out of stack.
                    b.ClassWithId(10 + i, 10);
                }

                // Closes the innermost node; the other nodes got their value from the node inside
                // them.
                b.Null();
            }))),
        ["level member missing"] = ("GameData.CurrentLevel is missing", () => Game(
            members: Without(GameMembers(), "CurrentLevel"),
            values: Values(skipLevel: true))),
        ["level a long"] = ("GameData.CurrentLevel is a Int64, not an int", () => Game(
            members: With(GameMembers(), "CurrentLevel", NrbfBytes.LongMember("CurrentLevel")),
            values: Values(level: b => b.Long(7)))),
        ["level a string"] = ("GameData.CurrentLevel is a string, not an int", () => Game(
            members: With(GameMembers(), "CurrentLevel", NrbfBytes.StringMember("CurrentLevel")),
            values: Values(level: b => b.String(10, "7")))),
        ["episodes an int array"] = ("GameData.m_EpisodeData is an array 'System.Int32[]', not an array of EpisodeData", Episodes(
            b => b.IntArray(10, 1, 2),
            NrbfBytes.PrimitiveArrayMember("m_EpisodeData", NrbfBytes.Int32))),
        ["episodes a string array"] = ("not an array of EpisodeData", Episodes(
            b => b.StringArray(10, 1).String(11, "Level1"),
            NrbfBytes.StringArrayMember("m_EpisodeData"))),
        ["episodes an array of levels"] = ("GameData.m_EpisodeData is an array 'LevelData[]'", Episodes(b => b.ClassArray(10, 0, "LevelData", 2))),
        ["episodes an array of arrays"] = ("not an array of EpisodeData", Episodes(b => b.JaggedClassArray(10, 0, "EpisodeData", 2))),
        ["episode entry an int"] = ("GameData.m_EpisodeData[0] is a Int32, not a EpisodeData", Episodes(
            b => b.ObjectArray(10, 1).Primitive(NrbfBytes.Int32, 1),
            NrbfBytes.ObjectArrayMember("m_EpisodeData"))),
        ["episode entry a level"] = ("GameData.m_EpisodeData[0] is a 'LevelData', not a EpisodeData", Episodes(
            b =>
            {
                // The elements are declared as plain objects, so the format allows a level here
                // and the refusal has to come from the reader's own class check.
                b.ObjectArray(10, 1);
                LevelRecord(b, 11, "Level1");
            },
            NrbfBytes.ObjectArrayMember("m_EpisodeData"))),
        ["episode entry the array itself"] = ("GameData.m_EpisodeData[0] is an array", Episodes(
            b => b.ObjectArray(10, 1).Reference(10),
            NrbfBytes.ObjectArrayMember("m_EpisodeData"))),
        ["episodes claiming two billion entries"] = ("GameData.m_EpisodeData has 2147483591 entries, more than the 10000 accepted", Episodes(
            b => b.ClassArray(10, 0x7FFFFFC7, "EpisodeData", 2).Nulls(0x7FFFFFC7))),
        ["level arrays over the total"] = ("more than the 100000 entries accepted in all", Episodes(b =>
        {
            // Eleven arrays of 10,000 make 110,000 entries. Each array is within the limit for one
            // array, so only the limit of 100,000 for all of them can refuse the file.
            const int Count = 11;
            b.ClassArray(10, Count, "EpisodeData", 2);
            for (var i = 0; i < Count; i++)
            {
                // Episodes take the even ids 100 to 120, and each one's level array takes the odd
                // id after it.
                b.Reference(100 + (2 * i));
            }

            for (var i = 0; i < Count; i++)
            {
                var id = 100 + (2 * i);
                b.ClassWithTypes(
                    id,
                    "EpisodeData",
                    2,
                    NrbfBytes.IntMember("EpisodeTotalLevel"),
                    NrbfBytes.BoolMember("Unlock"),
                    NrbfBytes.ClassMember("m_LevelData", "LevelData[]", 2)).Int(0).Bool(true).Reference(id + 1);
                // One null-run record stands for all 10,000 elements, so the file stays small and
                // does not meet the byte limit first.
                b.ClassArray(id + 1, 10_000, "LevelData", 2).Nulls(10_000);
            }
        })),
        ["level name null"] = ("LevelData.LevelSceneName is null, not a string", Episodes(b =>
        {
            // The chain is array 10, episode 11, level array 12, level 13; each part is valid, so
            // the reader gets as far as the name.
            b.ClassArray(10, 1, "EpisodeData", 2).Reference(11);
            b.ClassWithTypes(
                11,
                "EpisodeData",
                2,
                NrbfBytes.IntMember("EpisodeTotalLevel"),
                NrbfBytes.BoolMember("Unlock"),
                NrbfBytes.ClassMember("m_LevelData", "LevelData[]", 2)).Int(1).Bool(true).Reference(12);
            b.ClassArray(12, 1, "LevelData", 2).Reference(13);
            // Null is legal for a string member in the format, so it is the reader that has to
            // refuse it.
            LevelRecord(b, 13, null);
        })),
        ["reference to a missing record"] = ("not a readable saved-data file", () => Game(values: Values(player: b => b.Reference(999)))),
        ["remote method call record"] = ("not a readable saved-data file", () => new NrbfBytes().Header(1).Byte(21).Int(0).End().ToArray()),
        ["bytes after the end record"] = ("unexpected bytes after the end record", () => [.. Game(), 0]),
        ["no stream header"] = ("no stream header", () => "{\"coins\": 5}"u8.ToArray()),
        ["empty"] = ("no stream header", () => []),
        ["larger than accepted"] = ("more than the 1048576 accepted", () => [.. Game(), .. new byte[SaveDataReader.MaxBytes]]),
    };
}
