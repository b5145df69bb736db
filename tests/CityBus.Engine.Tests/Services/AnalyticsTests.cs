/*
 * Checks the JSON lines that FileAnalytics appends for screen views and events, and the session
 * line that goes before them. Most tests give it a fixed clock and session and a MemoryFileStore,
 * then read the result back through Lines and Field. The facade test instead takes its identity,
 * screen and scene from the running world. BrokenFolder replaces the store where writing has to
 * fail.
 */
using System.Text.Json;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Shared by the tests and never advanced, which is why whole lines, time included, can be
    /// compared as text. A test that moved it would upset the others.
    /// </summary>
    private static readonly ManualClock Clock = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    private static readonly AnalyticsSession Session = new(new AnalyticsIdentity("City Bus", "com.example.bus", "7", "P-1"), "abc", "1280x720", "Linux");

    [Fact]
    public void Screen_views_and_events_are_appended_as_json_lines_after_a_session_line()
    {
        var folder = new MemoryFileStore();
        string scene = "_Main Menu";
        // The scene is passed as a function over the local variable and is asked again for each
        // line, so assigning the variable changes the events that follow and not those already
        // written.
        var analytics = new FileAnalytics(folder, Clock, () => Session, () => scene);
        analytics.ScreenView("In MainMenu");
        analytics.Event("Game Started");
        scene = "_Level Selection";
        // The float 0.4f is widened to double before it is written, hence 0.4000000059604645 in
        // the expected line.
        analytics.Event("Level Selection", "percent", 0.4f);

        Assert.Equal(
            [
                """{"time":"2026-03-04T05:06:07.000Z","kind":"session","app":"City Bus","package":"com.example.bus","version":"7","property":"P-1","client":"abc","screen":"1280x720","platform":"Linux"}""",
                """{"time":"2026-03-04T05:06:07.000Z","kind":"screen","name":"In MainMenu","scene":"_Main Menu"}""",
                """{"time":"2026-03-04T05:06:07.000Z","kind":"event","name":"Game Started","scene":"_Main Menu"}""",
                """{"time":"2026-03-04T05:06:07.000Z","kind":"event","name":"Level Selection","parameter":"percent","value":0.4000000059604645,"scene":"_Level Selection"}""",
            ],
            Lines(folder));
        // The count includes the session line: three calls, four lines.
        Assert.Equal(4, analytics.LinesWritten);
    }

    [Fact]
    public void A_new_session_or_a_new_identity_starts_a_session_line()
    {
        var folder = new MemoryFileStore();
        new FileAnalytics(folder, Clock, () => Session).ScreenView("A");
        // A second instance on the same folder appends after the first one's lines and opens with
        // a session line of its own, although the session data is equal.
        var second = new FileAnalytics(folder, Clock, () => Session);
        second.ScreenView("B");
        second.Identify(new AnalyticsIdentity("City Bus", "com.example.other", "3", "P-2"));
        second.ScreenView("C");
        // This identity is a separate object with equal values, so it counts as unchanged and no
        // session line comes before "D".
        second.Identify(new AnalyticsIdentity("City Bus", "com.example.other", "3", "P-2"));
        second.ScreenView("D");

        string[] lines = Lines(folder);
        Assert.Equal(["session", "screen", "session", "screen", "session", "screen", "screen"], lines.Select(l => Field(l, "kind")));
        Assert.Equal("com.example.other", Field(lines[4], "package"));
        Assert.Equal("P-2", Field(lines[4], "property"));
    }

    [Fact]
    public void Names_cannot_break_a_line_or_grow_without_end()
    {
        var folder = new MemoryFileStore();
        var analytics = new FileAnalytics(folder, Clock, () => Session);
        // The tab, the line feed and the carriage return each turn into one space, which keeps a
        // record on one line. The quotes survive, because JSON escapes them.
        analytics.Event("bad\tname\nwith \"quotes\"", "p\r", 1);
        analytics.ScreenView(new string('x', 5000));
        // A null name is written as an empty one and the record is kept.
        analytics.ScreenView(null!);
        // JSON has no number for NaN, so the value is written as the string "NaN".
        analytics.Event("odd", "percent", double.NaN);

        string[] lines = Lines(folder);
        Assert.Equal(5, lines.Length);
        Assert.Equal("bad name with \"quotes\"", Field(lines[1], "name"));
        Assert.Equal("p ", Field(lines[1], "parameter"));
        Assert.Equal(200, Field(lines[2], "name").Length);
        Assert.Equal("", Field(lines[3], "name"));
        Assert.Equal("NaN", Field(lines[4], "value"));
    }

    [Fact]
    public void A_failing_data_folder_never_reaches_the_game_and_is_logged_once()
    {
        using var world = new TestWorld();
        var analytics = new FileAnalytics(new BrokenFolder(), Clock, () => Session);
        // Ten calls fail in all, yet they must leave a single log entry, so a full disk cannot
        // flood the log.
        for (int i = 0; i < 5; i++)
        {
            analytics.ScreenView("In MainMenu");
            analytics.Event("e", "percent", 1);
        }

        Assert.Equal(0, analytics.LinesWritten);
        Assert.Single(world.Log.Entries, e => e.Message.Contains("Analytics could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_facade_writes_to_the_runtime_data_folder_with_the_device_identity()
    {
        var folder = new MemoryFileStore();
        using var world = new TestWorld(data: folder);
        Analytics.ScreenView("Vehicle Selection");

        string[] lines = Lines(folder);
        Assert.Equal(Device.UniqueId, Field(lines[0], "client"));
        Assert.Equal("1280x720", Field(lines[0], "screen"));
        Assert.Equal("Vehicle Selection", Field(lines[1], "name"));
        Assert.Equal(SceneLoader.ActiveSceneName, Field(lines[1], "scene"));
    }

    /// <summary>
    /// Dropping empty entries keeps the newline at the end of the file from counting as an extra
    /// record.
    /// </summary>
    private static string[] Lines(MemoryFileStore folder) =>
        folder.ReadText(FileAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Strings come back unescaped and other values as their raw JSON text, so a number would be
    /// compared by its spelling. A missing property throws and fails the test.
    /// </summary>
    private static string Field(string line, string name)
    {
        JsonElement value = JsonDocument.Parse(line).RootElement.GetProperty(name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
    }

    /// <summary>
    /// Looks like an empty folder when read and throws only when something is written, so the
    /// failure strikes at the moment analytics stores a line.
    /// </summary>
    private sealed class BrokenFolder : IFileStore
    {
        public string Location => "broken";

        public bool Exists(string name) => false;

        public byte[]? ReadAllBytes(string name, int maxBytes = int.MaxValue) => null;

        public void WriteAtomic(string name, ReadOnlySpan<byte> content) => throw new IOException("disk full");

        public void Append(string name, string text) => throw new IOException("disk full");

        public string SetAside(string name, DateTime now) => throw new IOException("disk full");

        public string? FullPath(string name) => null;
    }
}
