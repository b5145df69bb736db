/*
 * Checks how PreferenceStore copes with a file it cannot read, parse or move away. The first three
 * tests plant bytes in a MemoryFileStore, open a store over it and look at the values, the files
 * left behind and the captured log. The parse cases share AssertSetAside, which relies on the
 * fixed time they pass in. The pipe test needs a real file system, so it uses DiskFileStore in a
 * temporary folder.
 */
using System.Diagnostics;
using System.Text;
using CityBus.Engine.Core;
using CityBus.Engine.Platform;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Tests.Storage;

/// <summary>Preference files that cannot be read or used: the game starts, and nothing the file holds is lost.</summary>
public sealed class PreferenceFaultTests : IDisposable
{
    private static readonly byte[] ThreeKeys = Encoding.UTF8.GetBytes(
        "{\"format\":1,\"values\":{\"Coins\":{\"int\":999},\"Bus\":{\"int\":2},\"Level\":{\"int\":7}}}");

    private readonly Runtime _runtime = new();
    private readonly LogCapture _log;
    private readonly MemoryFileStore _files = new();

    public PreferenceFaultTests()
    {
        // The store is handed no logger, yet its messages are expected in this capture, so the
        // runtime has to exist before a store is opened.
        _log = _runtime.Logger.Capture();
    }

    public void Dispose() => _runtime.Dispose();

    private static Exception Failure(string kind) => kind == "io" ? new IOException("read error") : new UnauthorizedAccessException("no access");

    [Theory]
    [InlineData("read", "io")]
    [InlineData("read", "access")]
    [InlineData("set-aside", "io")]
    [InlineData("set-aside", "access")]
    public void A_file_that_cannot_be_read_or_set_aside_is_played_on_in_memory_and_never_written_over(string failing, string kind)
    {
        // A failing read can be shown with a sound file, but setting aside is only attempted on
        // damaged content, so that case needs text that does not parse.
        byte[] onDisk = failing == "read" ? ThreeKeys : "{ damaged"u8.ToArray();
        _files.WriteAtomic(PreferenceStore.FileName, onDisk);
        bool broken = true;
        // The hook fails just the operation under test, and it reads the flag at call time, so
        // clearing the flag later repairs the store without replacing the hook.
        _files.Fault = (operation, _) => broken && operation == failing ? Failure(kind) : null;

        var store = new PreferenceStore(_files, DateTime.Now);
        store.SetInt("Coins", 1);
        store.Save();
        store.Save();

        Assert.Equal(1, store.GetInt("Coins"));
        // The fault has to end here, or in the read case the test's own ReadAllBytes would throw
        // as well.
        broken = false;
        Assert.Equal(onDisk, _files.ReadAllBytes(PreferenceStore.FileName));
        // Two saves have run by now, so a single entry also shows that the refusal is not logged
        // again at each save.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("left as it is", StringComparison.Ordinal));

        // Set aside by hand, the file is written again at the next save.
        _files.SetAside(PreferenceStore.FileName, DateTime.Now);
        // No value has changed since the earlier saves, so this write happens only if the refused
        // ones left the store with changes still to save.
        store.Save();
        Assert.Equal(1, new PreferenceStore(_files, DateTime.Now).GetInt("Coins"));
    }

    [Theory]
    [InlineData(new byte[] { 0xC3, 0x28 }, false)]
    [InlineData(new byte[] { 0xFF, 0xFE }, true)]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, false)]
    public void Text_that_is_not_valid_UTF8_in_a_value_or_a_key_is_damage_not_a_crash(byte[] bad, bool inKey)
    {
        // The bad bytes are spliced between two encoded halves because a C# string passed through
        // Encoding.UTF8 would come out as valid UTF-8.
        byte[] head = Encoding.UTF8.GetBytes(inKey ? "{\"values\":{\"K" : "{\"values\":{\"K\":{\"string\":\"");
        byte[] tail = Encoding.UTF8.GetBytes(inKey ? "\":{\"int\":1}}}" : "\"}}}");
        _files.WriteAtomic(PreferenceStore.FileName, [.. head, .. bad, .. tail]);
        AssertSetAside(new PreferenceStore(_files, new DateTime(2026, 1, 2, 3, 4, 5)));
    }

    [Theory]
    [InlineData("{\"values\":{\"K\":{\"string\":\"\\ud800\"}}}")]
    [InlineData("{\"values\":{\"\\udc00\":{\"int\":1}}}")]
    public void A_lone_surrogate_escape_is_damage_not_a_crash(string json)
    {
        _files.WriteAtomic(PreferenceStore.FileName, Encoding.UTF8.GetBytes(json));
        AssertSetAside(new PreferenceStore(_files, new DateTime(2026, 1, 2, 3, 4, 5)));
    }

    /// <summary>
    /// Expects an empty store, the file renamed and an error logged. The suffix is the
    /// constructor's time as year, month, day, then hour, minute, second, so callers must pass the
    /// very time written here.
    /// </summary>
    private void AssertSetAside(PreferenceStore store)
    {
        Assert.Equal(0, store.Count);
        Assert.True(_files.Exists(PreferenceStore.FileName + ".damaged-20260102-030405"));
        Assert.True(_log.Contains("set aside", LogLevel.Error));
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_file_is_not_read_and_not_replaced()
    {
        // The test depends on the mkfifo command, so on other systems it returns at once and
        // passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        string pipe = folder.File(PreferenceStore.FileName);
        using (Process mkfifo = Process.Start("mkfifo", [pipe]))
        {
            mkfifo.WaitForExit();
        }

        var files = new DiskFileStore(folder.Path);
        PreferenceStore? store = null;
        Exception? failure = null;
        // Opening a pipe for reading blocks until a writer appears, so this runs on a background
        // thread that cannot keep the process alive. Exceptions are carried out in a variable
        // because one that escapes a thread would end the test run.
        var opening = new Thread(() =>
        {
            try
            {
                store = new PreferenceStore(files, DateTime.Now);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        })
        { IsBackground = true };
        opening.Start();
        try
        {
            Assert.True(opening.Join(TimeSpan.FromSeconds(10)), "opening the preferences hung on the pipe");
            Assert.Null(failure);
            store!.SetInt("Coins", 3);
            store.Save();
            // Reading after the save shows that the pipe is still in place: had Save replaced it
            // with a regular file, this would return bytes instead of throwing.
            IOException refused = Assert.Throws<IOException>(() => files.ReadAllBytes(PreferenceStore.FileName));
            Assert.Contains("not a regular file", refused.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The thread is alive here only after the timeout, and it is joined so that it does
            // not outlive the folder it reads from.
            if (opening.IsAlive)
            {
                // Let the stuck reader go: a writer that opens and closes gives it an end of file.
                File.WriteAllText(pipe, "");
                opening.Join();
            }
        }
    }
}
