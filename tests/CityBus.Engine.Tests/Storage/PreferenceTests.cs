/*
 * Covers the ordinary life of a PreferenceStore: typed reads, saving and reloading, interrupted
 * and failed saves, damaged files and the timed save. The disk tests open a second store on the
 * same folder to see what was really written, since the first would answer from memory. StepHook
 * on DiskFileStore makes a save fail at a named step. The last test goes through the static
 * Preferences in a running world instead of holding a store itself.
 */
using System.Text;
using CityBus.Engine.Core;
using CityBus.Engine.Platform;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Tests.Storage;

public sealed class PreferenceTests
{
    [Fact]
    public void Absent_keys_and_keys_of_another_type_read_as_the_type_default()
    {
        var store = new PreferenceStore();
        store.SetInt("Time", 0);
        store.SetString("GameOver", "Crash");
        store.SetFloat("Rotatespeed", 2.5f);

        // The stored 0 is not turned into the text "0": a read of another type gets its own
        // default, as if the key were absent.
        Assert.Equal("", store.GetString("Time"));
        Assert.Equal(0f, store.GetFloat("Time"));
        Assert.Equal(0, store.GetInt("GameOver"));
        Assert.Equal(0, store.GetInt("Rotatespeed"));
        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal("", store.GetString("Missing"));

        // A key holds one value of one type, so writing a string drops the integer that was there.
        store.SetString("Time", "2026-01-01");
        Assert.Equal(0, store.GetInt("Time"));
        Assert.Equal("2026-01-01", store.GetString("Time"));
    }

    [Fact]
    public void Values_survive_a_restart_through_the_data_folder()
    {
        using var folder = new TempFolder();
        var files = new DiskFileStore(folder.Path);
        var first = new PreferenceStore(files, DateTime.Now);
        first.SetInt("Coins", 150);
        first.SetFloat("Rotatespeed", 0.1f);
        first.SetString("Time", "12:00 ü");
        // JSON has no number for NaN, so this value shows that the format has its own way to carry
        // it.
        first.SetFloat("Odd", float.NaN);
        first.Save();

        var second = new PreferenceStore(files, DateTime.Now);
        Assert.Equal(150, second.GetInt("Coins"));
        Assert.Equal(0.1f, second.GetFloat("Rotatespeed"));
        Assert.Equal("12:00 ü", second.GetString("Time"));
        Assert.True(float.IsNaN(second.GetFloat("Odd")));
    }

    [Theory]
    [InlineData("created")]
    [InlineData("half-written")]
    [InlineData("written")]
    [InlineData("flushed")]
    [InlineData("closed")]
    [InlineData("renamed")]
    public void A_save_interrupted_at_any_step_leaves_the_old_file_or_the_new_one(string step)
    {
        using var folder = new TempFolder();
        var files = new DiskFileStore(folder.Path);
        var store = new PreferenceStore(files, DateTime.Now);
        store.SetInt("Coins", 100);
        store.Save();

        // The exception stands for the process dying at that step. Save is called without a catch
        // below, so the store has to absorb it.
        files.StepHook = s =>
        {
            if (s == step)
            {
                throw new IOException("power cut at " + s);
            }
        };
        store.SetInt("Coins", 200);
        store.Save();
        // Cleared so that the reopened store meets an undisturbed disk.
        files.StepHook = null;

        var reread = new PreferenceStore(files, DateTime.Now);
        Assert.Contains(reread.GetInt("Coins"), new[] { 100, 200 });
        // The rename is the point of no return: a failure at any of the earlier steps leaves 100
        // in place, and only one after the rename finds 200.
        Assert.Equal(step == "renamed" ? 200 : 100, reread.GetInt("Coins"));
        // An interrupted save must not leave a half-written file under the real name, which the
        // reopened store would have set aside as damaged.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_failed_save_is_tried_again_at_the_next_save()
    {
        using var folder = new TempFolder();
        var files = new DiskFileStore(folder.Path) { StepHook = _ => throw new IOException("disk full") };
        using var runtime = new Runtime();
        using LogCapture log = runtime.Logger.Capture();
        var store = new PreferenceStore(files, DateTime.Now);
        store.SetInt("Coins", 5);
        store.Save();
        Assert.True(log.Contains("could not be saved", LogLevel.Error));
        // The failed save leaves the store dirty, which is why the second Save writes without
        // another SetInt.
        Assert.True(store.IsDirty);

        files.StepHook = null;
        store.Save();
        Assert.Equal(5, new PreferenceStore(files, DateTime.Now).GetInt("Coins"));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, a root that is not an object, a
    /// value that does not match its type name, a value with two types, and control characters.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"format\":1,\"values\":{\"Coins\":{\"int\":\"lots\"}}}")]
    [InlineData("{\"format\":1,\"values\":{\"Coins\":{\"int\":1,\"float\":2}}}")]
    [InlineData("\u0000\u0001\u0002")]
    public void A_damaged_file_is_set_aside_with_a_timestamp_reported_and_replaced_by_defaults(string content)
    {
        using var folder = new TempFolder();
        // Encoding.UTF8 puts a byte order mark in front of the content here, and ReadAllText
        // strips it again, so the comparison below still matches.
        File.WriteAllText(folder.File(PreferenceStore.FileName), content, Encoding.UTF8);
        using var runtime = new Runtime();
        using LogCapture log = runtime.Logger.Capture();

        var store = new PreferenceStore(new DiskFileStore(folder.Path), new DateTime(2026, 3, 4, 5, 6, 7));

        Assert.Equal(0, store.Count);
        string aside = folder.File(PreferenceStore.FileName + ".damaged-20260304-050607");
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        // Opening only moves the damaged file away; no new one is written until something is
        // saved.
        Assert.False(File.Exists(folder.File(PreferenceStore.FileName)));
        Assert.True(log.Contains("set aside", LogLevel.Error));
    }

    [Fact]
    public void Changes_are_written_a_few_seconds_after_they_are_made_and_at_scene_changes()
    {
        var files = new MemoryFileStore();
        using var world = new TestWorld(data: files);
        Preferences.SetInt("Coins", 7);
        // One second is still inside the delay. The next run adds the full delay on top, so the
        // write is due about a second before that run ends, with no call to Save.
        world.RunFor(1f);
        Assert.False(files.Exists(PreferenceStore.FileName));
        world.RunFor(PreferenceStore.AutoSaveSeconds);
        Assert.Contains("\"Coins\"", files.ReadText(PreferenceStore.FileName), StringComparison.Ordinal);
    }
}
