/*
 * Feeds SaveDataReader truncated, bit-flipped, random and generated inputs and judges what comes
 * back. Truncations of the good file must be refused outright; the other inputs go through Check,
 * which takes either a refusal with a reason or a graph that survives another write and read.
 * RandomPayload builds its input through NrbfBytes, with local functions that share the builder,
 * the id counter, the list of written ids and a queue of records still owed. One seeded Random
 * feeds every draw in sequence, so adding or removing a draw changes the cases after it.
 */
using CityBus.Game.Core;
using MemberDef = (string Name, byte Type, byte Primitive, string? ClassName, int LibraryId);

namespace CityBus.Game.Tests.Core;

public class SaveDataFuzzTests
{
    /// <summary>
    /// Fixed, so that a label such as "bit flips #12" in a failure leads back to the same input on
    /// the next run.
    /// </summary>
    private const int Seed = 20_250_314;

    // Our classes and their members: i int, b bool, s string, c class, a array of a class.
    private static readonly Dictionary<string, (string Member, char Kind, string? Target)[]> Schema = new()
    {
        ["GameData"] =
        [
            ("m_PlayerData", 'c', "PlayerData"), ("m_CharacterData", 'c', "CharacterData"), ("m_WeaponData", 'c', "WeaponData"),
            ("CurrentEpisode", 'i', null), ("CurrentLevel", 'i', null), ("m_EpisodeData", 'a', "EpisodeData"),
        ],
        ["PlayerData"] = [("PlayerCoins", 'i', null)],
        ["CharacterData"] = [("CurrentCharacter", 'i', null)],
        ["WeaponData"] =
        [
            ("CurrentLightWeapon", 'i', null), ("CurrentHeavyWeapon", 'i', null), ("CurrentRangedWeapon", 'i', null),
            ("m_Weapons", 'a', "WeaponCategoriesData"),
        ],
        ["WeaponCategoriesData"] = [("Weapon", 'a', "WeaponSelectionData")],
        ["WeaponSelectionData"] = [("Name", 's', null), ("unlock", 'b', null)],
        ["EpisodeData"] = [("EpisodeTotalLevel", 'i', null), ("Unlock", 'b', null), ("m_LevelData", 'a', "LevelData")],
        ["LevelData"] = [("LevelSceneName", 's', null), ("Unlock", 'b', null)],
    };

    /// <summary>
    /// Stand in for a wanted class name. "Evil.GameData" still ends in a schema name after the last
    /// dot, so Class gives it the GameData members; "Outer+LevelData" has no dot, matches no key
    /// and gets random members.
    /// </summary>
    private static readonly string[] ForeignNames = ["System.Diagnostics.Process", "Evil", "Evil.GameData", "Outer+LevelData", "System.Object"];

    /// <summary>
    /// The schema's five kinds plus l for long, o for an object array and p for an int array, which
    /// turn up only when a kind is swapped.
    /// </summary>
    private static readonly char[] Kinds = ['i', 'l', 'b', 's', 'c', 'a', 'o', 'p'];

    /// <summary>
    /// Damaged copies of good files, random bytes and well-formed payloads of other shapes:
    /// none may throw, and whatever is accepted must be a whole graph that writes and reads back
    /// unchanged. Every truncation of a good file must be refused.
    /// </summary>
    [Fact(Timeout = 300_000)] // a hang guard, not a timing goal
    public async Task Damaged_random_and_foreign_bytes_give_a_reason_or_a_whole_graph()
    {
        // The loops never await, so run directly they would block the method before it returned a
        // task, and the Timeout could not cut in.
        await Task.Run(() =>
        {
            var random = new Random(Seed);
            var good = SaveDataWriter.Write(SaveDataSamples.Played());
            // The same graph from a second writer with these style switches on, so bit flips also
            // land in another layout of the same data.
            var goodAlt = AltNrbfWriter.Write(
                SaveDataSamples.Played(),
                new AltNrbfStyle { Inline = true, ObjectArrays = true, NullRuns = true, ShareStrings = true, ReuseMetadata = true });

            // Runs from 0 to good.Length - 1 bytes, so the complete file is not among the inputs
            // that must be refused.
            for (var length = 0; length < good.Length; length++)
            {
                Assert.False(SaveDataReader.TryRead(good.AsSpan(0, length), out _, out _), $"accepted the first {length} bytes");
            }

            for (var i = 0; i < 3000; i++)
            {
                // Every third input starts from the alternative layout. The first 1500 get one
                // flip, the rest 2 to 16, as the upper bound of Next is exclusive.
                var source = i % 3 == 0 ? goodAlt : good;
                Check(FlipBits(source, random, flips: i < 1500 ? 1 : random.Next(2, 17)), $"bit flips #{i}");
            }

            for (var i = 0; i < 500; i++)
            {
                var bytes = new byte[random.Next(0, 2048)];
                random.NextBytes(bytes);
                // Shorter arrays stay fully random, because CopyTo throws when the destination is
                // too small.
                if (i % 2 == 0 && bytes.Length >= 17)
                {
                    good.AsSpan(0, 17).CopyTo(bytes); // past the header check, into the decoder
                }

                Check(bytes, $"random bytes #{i}");
            }

            var accepted = 0;
            var refusedByShape = 0;
            for (var i = 0; i < 2000; i++)
            {
                var outcome = Check(RandomPayload(random), $"random payload #{i}");
                accepted += outcome == "accepted" ? 1 : 0;
                // Counts refusals whose reason does not start with "not a readable". Refusals that
                // do start so add to neither counter, so the two need not sum to 2000.
                refusedByShape += outcome.StartsWith("not a readable", StringComparison.Ordinal) || outcome == "accepted" ? 0 : 1;
            }

            // The generator must reach both the accepting and the refusing paths of the mapping.
            Assert.InRange(accepted, 20, 1980);
            Assert.InRange(refusedByShape, 20, 1980);
        });
    }

    /// <summary>
    /// Returns "accepted" or the reader's reason, which the payload loop sorts into its counters.
    /// An exception from the reader becomes a test failure that carries the label.
    /// </summary>
    private static string Check(byte[] input, string label)
    {
        bool ok;
        GameData? data;
        string error;
        try
        {
            ok = SaveDataReader.TryRead(input, out data, out error);
        }
        catch (Exception ex)
        {
            Assert.Fail($"{label}: {ex}");
            // Assert.Fail has already thrown by here; the compiler needs this line to see that ok,
            // data and error are assigned below.
            throw;
        }

        if (!ok)
        {
            Assert.False(string.IsNullOrWhiteSpace(error), label);
            return error;
        }

        // A whole graph: every required record present, so it writes, and it reads back as itself.
        Assert.NotNull(data);
        var again = SaveDataWriter.Write(data);
        Assert.True(SaveDataReader.TryRead(again, out var reread, out error), $"{label}: {error}");
        // The two graphs are separate objects, so their dumps are compared rather than the
        // references.
        Assert.Equal(GameDataDump.Of(data), GameDataDump.Of(reread));
        return "accepted";
    }

    private static byte[] FlipBits(byte[] source, Random random, int flips)
    {
        // A copy, because the caller reuses the same source for thousands of rounds.
        var bytes = (byte[])source.Clone();
        for (var f = 0; f < flips; f++)
        {
            // XOR toggles one bit: 0x41 with bit 3 picked becomes 0x49. Two flips may hit the same
            // bit and cancel out, which is harmless as Check also takes an intact file. The source
            // must not be empty.
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }

        return bytes;
    }

    // A well-formed payload whose classes follow our member lists, straying from them at a rate
    // picked per payload (never, now and then, often): other class names, members missing or of
    // other kinds, references to any record (the top one included), nulls where a record belongs.
    private static byte[] RandomPayload(Random random)
    {
        // Zero stands twice, so about a third of the payloads never stray: NextDouble is never
        // below 0. At 0.4, two draws in five stray.
        double[] rates = [0, 0, 0.005, 0.02, 0.1, 0.4];
        var rate = rates[random.Next(rates.Length)];
        bool Stray() => random.NextDouble() < rate;

        var b = new NrbfBytes().Header(1).Library(2, random.Next(2) == 0 ? "CityBus.Game" : "Elsewhere");
        // Records already referred to by id but not yet written; the loop at the end must empty
        // it, or references would point at nothing.
        var pending = new Queue<(int Id, char Kind, string? Target)>();
        // Starts above 1 and 2, which the top record and the library already use.
        var nextId = 10;
        // Ids a stray reference may point at. Ids of strings and of records still queued are not
        // in it.
        var written = new List<int> { 1 };

        int NewId() => nextId++;

        // A null target, as when an int member is turned into a class, goes straight to the random
        // names. Otherwise the wanted name is kept unless the draw strays, with a namespace in
        // front one time in three.
        string ClassName(string? wanted) => wanted is not null && !Stray()
            ? (random.Next(3) == 0 ? "Some.Namespace." : string.Empty) + wanted
            : random.Next(2) == 0 ? ForeignNames[random.Next(ForeignNames.Length)] : Schema.Keys.ElementAt(random.Next(Schema.Count));

        // Declares the member's type only. The record written for it picks its own name through
        // ClassName, so declared and actual class can differ.
        MemberDef Def(string name, char kind, string? target) => kind switch
        {
            'i' => NrbfBytes.IntMember(name),
            'l' => NrbfBytes.LongMember(name),
            'b' => NrbfBytes.BoolMember(name),
            's' => NrbfBytes.StringMember(name),
            'c' => NrbfBytes.ClassMember(name, target ?? "Evil", 2),
            'a' => NrbfBytes.ClassMember(name, (target ?? "Evil") + "[]", 2),
            'o' => NrbfBytes.ObjectArrayMember(name),
            _ => NrbfBytes.PrimitiveArrayMember(name, NrbfBytes.Int32),
        };

        (string Member, char Kind, string? Target) AnyMember()
        {
            var all = Schema.Values.SelectMany(v => v).ToArray();
            var m = all[random.Next(all.Length)];
            // Keeps a real member name and target but draws the kind afresh, which may by chance
            // be the right one.
            return (m.Member, Kinds[random.Next(Kinds.Length)], m.Target);
        }

        void Class(int id, string name, int depth)
        {
            // Added before the members are written, so a stray reference inside this record can
            // point back at it and form a cycle.
            written.Add(id);
            (string Member, char Kind, string? Target)[] members = Schema.TryGetValue(name.Split('.')[^1], out var schema) && !Stray()
                ? [.. schema
                    .Where(_ => !Stray())
                    .Select(m => Stray() ? (Member: m.Member, Kind: Kinds[random.Next(Kinds.Length)], m.Target) : m)
                    .Select(m => m.Kind == 'a' && random.Next(3) == 0 ? (m.Member, Kind: 'o', m.Target) : m)]
                : Enumerable.Range(0, random.Next(4)).Select(_ => AnyMember()).DistinctBy(m => m.Member).ToArray();

            // The members are a finished array by now, so the types declared here and the values
            // written below rest on the same draws. A lazy query would draw again and the two
            // would disagree.
            b.ClassWithTypes(id, name, 2, [.. members.Select(m => Def(m.Member, m.Kind, m.Target))]);
            foreach (var (_, kind, target) in members)
            {
                Value(kind, target, depth);
            }
        }

        void Value(char kind, string? target, int depth)
        {
            switch (kind)
            {
                case 'i':
                    b.Int(random.Next(-3, 12));
                    break;
                case 'l':
                    b.Long(random.Next());
                    break;
                case 'b':
                    b.Bool(random.Next(2) == 0);
                    break;
                case 's' when Stray():
                    b.Null();
                    break;
                case 's':
                    b.String(NewId(), "Level" + random.Next(20));
                    break;
                case 'c':
                    Entry(target, depth, inArray: false);
                    break;
                // Reached by the array kinds a, o and p alone, since the cases above take the
                // others. The order of cases decides which kinds draw a stray here.
                case var _ when Stray():
                    b.Null();
                    break;
                default:
                    var id = NewId();
                    // Arrays are not written in place: the member holds a reference, and the
                    // record follows from the queue.
                    b.Reference(id);
                    pending.Enqueue((id, kind, target));
                    break;
            }
        }

        // Writes one class-valued slot: in a stray, a null, a reference to a written record or a
        // boxed int; otherwise a null (arrays only), a reference to a queued record or a nested
        // class.
        void Entry(string? target, int depth, bool inArray)
        {
            if (Stray())
            {
                switch (random.Next(3))
                {
                    case 0:
                        b.Null();
                        break;
                    case 1:
                        b.Reference(written[random.Next(written.Count)]);
                        break;
                    default:
                        b.Primitive(NrbfBytes.Int32, random.Next());
                        break;
                }

                return;
            }

            if (inArray && random.Next(4) == 0)
            {
                b.Null();
            }
            else if (depth >= 5 || random.Next(3) == 0)
            {
                // Forced from depth 5 on, which bounds the recursion; above that it happens one
                // time in three, so both nested and deferred records occur.
                var id = NewId();
                b.Reference(id);
                pending.Enqueue((id, 'c', target));
            }
            else
            {
                Class(NewId(), ClassName(target), depth + 1);
            }
        }

        Class(1, ClassName("GameData"), 0);
        // Writing one record may queue more, so this runs until nothing is owed.
        while (pending.Count > 0)
        {
            var (id, kind, target) = pending.Dequeue();
            if (kind == 'c')
            {
                Class(id, ClassName(target), 1);
                continue;
            }

            written.Add(id);
            var length = random.Next(5);
            switch (kind)
            {
                case 'p':
                    // The int array takes its values in the same call, so the entry loop below is
                    // skipped.
                    b.IntArray(id, [.. Enumerable.Range(0, length)]);
                    continue;
                case 'o':
                    b.ObjectArray(id, length);
                    break;
                default:
                    b.ClassArray(id, length, ClassName(target), 2);
                    break;
            }

            for (var i = 0; i < length;)
            {
                if (random.Next(6) == 0)
                {
                    // Between 1 and the slots left, so a run cannot pass the declared length: with
                    // length 4 and i at 1, it is 1 to 3.
                    var run = random.Next(1, length - i + 1);
                    b.Nulls(run);
                    i += run;
                }
                else
                {
                    Entry(target, 2, inArray: true);
                    i++;
                }
            }
        }

        return b.End().ToArray();
    }
}
