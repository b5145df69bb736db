/*
 * Runs SaveLoadData against real files through a DiskFileStore in a temporary folder. xUnit
 * creates a new instance for each test, so each one starts with an empty folder, and Dispose
 * deletes it with its contents. The tests cover the load statuses, the replacement of the file by
 * way of a temp file, the refusal to write unreadable graphs, and the renaming of damaged files.
 * Several put bytes or a folder at FilePath directly to set up states that a normal save does not
 * leave.
 */
using CityBus.Engine.Platform;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Core;

public sealed class SaveLoadDataTests : IDisposable
{
    /// <summary>
    /// The Guid keeps test runs that overlap out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "citybus-save-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, "Corvamble.Data");

    /// <summary>
    /// Has to match the name the store writes to before its rename, since the crash tests read and
    /// plant a file here.
    /// </summary>
    private string TempPath => FilePath + ".tmp";

    public SaveLoadDataTests()
    {
        Directory.CreateDirectory(_folder);
        _files = new DiskFileStore(_folder);
    }

    private readonly DiskFileStore _files;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Folds every status other than Loaded into null; tests that care which one it was call
    /// LoadData themselves.
    /// </summary>
    private GameData? LoadOrNull() => SaveLoadData.LoadData(_files, out GameData? data, out _) == SaveFileStatus.Loaded ? data : null;

    [Fact]
    public void Without_a_file_nothing_loads_and_the_file_is_reported_missing()
    {
        Assert.False(SaveLoadData.FileCheck(_files));
        Assert.Null(LoadOrNull());
        Assert.Equal(SaveFileStatus.Missing, SaveLoadData.LoadData(_files, out var data, out _));
        Assert.Null(data);
        // A folder that does not exist counts as a missing file too, not as a failure to read.
        Assert.Equal(SaveFileStatus.Missing, SaveLoadData.LoadData(new DiskFileStore(Path.Combine(_folder, "not there")), out _, out _));
    }

    [Fact]
    public void A_first_start_file_loads_with_only_Level1_open()
    {
        SaveLoadData.SaveData(_files, new GameData());

        Assert.True(SaveLoadData.FileCheck(_files));
        var data = LoadOrNull();
        Assert.NotNull(data);
        var episode = Assert.Single(data.m_EpisodeData);
        // Assert.Single fails on no match as well as on two, so this proves that exactly one level
        // is open.
        Assert.Equal("Level1", Assert.Single(episode!.m_LevelData, l => l!.Unlock)!.LevelSceneName);
    }

    [Fact]
    public void Each_save_replaces_the_file_whole_and_leaves_nothing_else()
    {
        var played = SaveDataSamples.Played();
        SaveLoadData.SaveData(_files, played);
        SaveLoadData.SaveData(_files, new GameData());
        // Going back to the first graph means the load below must show the third save and not the
        // second.
        SaveLoadData.SaveData(_files, played);

        Assert.Equal(SaveFileStatus.Loaded, SaveLoadData.LoadData(_files, out var data, out var error));
        Assert.Equal(string.Empty, error);
        Assert.Equal(GameDataDump.Of(played), GameDataDump.Of(data!));
        // The full listing also shows that no temp file is left over.
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_keeps_the_previous_file()
    {
        var before = SaveDataSamples.Played();
        SaveLoadData.SaveData(_files, before);
        var sawCompleteTemp = false;

        _files.StepHook = step =>
        {
            // Comes when the temp file is complete but has not yet taken the real file's place,
            // the last moment at which a failure must leave the old save untouched.
            if (step == "closed")
            {
                // Read inside the hook, because the temp file is gone once SaveData has thrown, as
                // the last assertion shows.
                sawCompleteTemp = SaveDataReader.TryRead(File.ReadAllBytes(TempPath), out _, out _);
                throw new IOException("power cut");
            }
        };
        var thrown = Assert.Throws<IOException>(() => SaveLoadData.SaveData(_files, new GameData()));
        _files.StepHook = null;

        Assert.Equal("power cut", thrown.Message);
        Assert.True(sawCompleteTemp);
        Assert.Equal(GameDataDump.Of(before), GameDataDump.Of(LoadOrNull()!));
        Assert.False(File.Exists(TempPath));
    }

    [Fact]
    public void A_half_written_temp_file_left_by_a_crash_is_ignored_then_replaced()
    {
        var before = SaveDataSamples.Played();
        SaveLoadData.SaveData(_files, before);
        var next = SaveDataWriter.Write(new GameData());
        // Half of a valid file, planted by hand: an exception in the hook would let the store tidy
        // up, which a real crash does not.
        File.WriteAllBytes(TempPath, next[..(next.Length / 2)]);

        Assert.Equal(GameDataDump.Of(before), GameDataDump.Of(LoadOrNull()!));

        // The leftover must not block the next save, which has to write over it and rename it
        // away.
        SaveLoadData.SaveData(_files, new GameData());
        Assert.Equal(GameDataDump.Of(new GameData()), GameDataDump.Of(LoadOrNull()!));
        Assert.False(File.Exists(TempPath));
    }

    /// <summary>
    /// Names rather than graphs, so each row builds its own; the switch handles "too many bytes" in
    /// its default case.
    /// </summary>
    public static TheoryData<string> UnwritableGraphs => ["levels missing", "too many levels", "too many entries in all", "too many bytes"];

    [Theory]
    [MemberData(nameof(UnwritableGraphs))]
    public void A_graph_the_reader_would_refuse_is_not_written_and_the_old_file_stays(string breakage)
    {
        SaveLoadData.SaveData(_files, new GameData());
        var broken = new GameData();
        switch (breakage)
        {
            case "levels missing":
                broken.m_EpisodeData[0]!.m_LevelData = null!;
                break;
            case "too many levels":
                // One entry past the limit for a single array.
                broken.m_EpisodeData[0] = new EpisodeData(SaveDataReader.MaxArrayLength + 1, true);
                break;
            case "too many entries in all":
                // Each of the 11 arrays is exactly at the limit and so allowed by itself; only
                // their sum is too large.
                broken.m_EpisodeData = [.. Enumerable.Range(0, 11).Select(_ => new EpisodeData(SaveDataReader.MaxArrayLength, true))];
                break;
            default:
                // The name by itself takes up the whole byte limit, so the records around it push
                // the file over.
                broken.m_EpisodeData[0]!.m_LevelData[0]!.LevelSceneName = new string('x', SaveDataReader.MaxBytes);
                break;
        }

        Assert.Throws<ArgumentException>(() => SaveLoadData.SaveData(_files, broken));

        Assert.Equal(GameDataDump.Of(new GameData()), GameDataDump.Of(LoadOrNull()!));
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
    }

    public static TheoryData<string> DamagedContents => ["empty", "text", "cut short", "another class at the top"];

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_reported_and_can_be_set_aside_under_a_time_stamp(string content)
    {
        var good = SaveDataWriter.Write(new GameData());
        // "cut short" lacks only the final byte. The default row is well formed but has the class
        // Evil at the top, so it must be refused for its content and not its encoding.
        byte[] bytes = content switch
        {
            "empty" => [],
            "text" => "coins=5\n"u8.ToArray(),
            "cut short" => good[..^1],
            _ => new NrbfBytes().Header(1).Library(2, "Lib").ClassWithTypes(1, "Evil", 2).End().ToArray(),
        };
        File.WriteAllBytes(FilePath, bytes);

        Assert.Equal(SaveFileStatus.Damaged, SaveLoadData.LoadData(_files, out var data, out var error));
        Assert.Null(data);
        Assert.NotEqual(string.Empty, error);
        Assert.Null(LoadOrNull());

        // The time is passed in, which makes the suffix predictable: 15:09:26 becomes 150926. The
        // result is a bare file name, so the folder is added before reading it.
        var aside = SaveLoadData.SetAsideDamaged(_files, new DateTime(2025, 3, 14, 15, 9, 26, DateTimeKind.Local), out _)!;

        Assert.Equal("Corvamble.Data.damaged-20250314-150926", aside);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_folder, aside)));
        // The damaged file was moved, not copied, so the next load finds nothing in its place.
        Assert.Equal(SaveFileStatus.Missing, SaveLoadData.LoadData(_files, out _, out _));
    }

    [Fact]
    public void Setting_aside_twice_in_one_second_keeps_both_files()
    {
        var now = new DateTime(2025, 3, 14, 15, 9, 26, DateTimeKind.Local);
        File.WriteAllText(FilePath, "first");
        var first = SaveLoadData.SetAsideDamaged(_files, now, out _)!;
        File.WriteAllText(FilePath, "second");

        // The same time gives the same name, which is taken by now; the "-2" suffix keeps the
        // first file from being overwritten.
        var second = SaveLoadData.SetAsideDamaged(_files, now, out _)!;

        Assert.Equal(first + "-2", second);
        Assert.Equal(("first", "second"), (File.ReadAllText(Path.Combine(_folder, first)), File.ReadAllText(Path.Combine(_folder, second))));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_unreadable_not_damaged()
    {
        // A directory under the file's name makes opening fail although the name exists, so no
        // content is ever judged.
        Directory.CreateDirectory(FilePath);

        Assert.Equal(SaveFileStatus.Unreadable, SaveLoadData.LoadData(_files, out var data, out var error));
        Assert.Null(data);
        Assert.NotEqual(string.Empty, error);
    }
}
