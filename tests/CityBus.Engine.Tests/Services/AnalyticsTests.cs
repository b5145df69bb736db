using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Tests.Services;

public sealed class AnalyticsTests
{
    private static readonly ManualClock Clock = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    [Fact]
    public void Screen_views_and_events_are_appended_as_lines_after_a_session_line()
    {
        var folder = new MemoryFileStore();
        var analytics = new FileAnalytics(folder, Clock, () => "app=City Bus\tclient=abc");
        analytics.ScreenView("In MainMenu");
        analytics.Event("Game Started");
        analytics.Event("Level Selection", "percent", 0.4f);

        Assert.Equal(
            [
                "2026-03-04T05:06:07.000Z\tsession\tapp=City Bus\tclient=abc",
                "2026-03-04T05:06:07.000Z\tscreen\tIn MainMenu",
                "2026-03-04T05:06:07.000Z\tevent\tGame Started",
                "2026-03-04T05:06:07.000Z\tevent\tLevel Selection\tpercent=0.4000000059604645",
            ],
            Lines(folder));
        Assert.Equal(4, analytics.LinesWritten);
    }

    [Fact]
    public void A_new_session_appends_to_the_existing_file()
    {
        var folder = new MemoryFileStore();
        new FileAnalytics(folder, Clock, () => "first").ScreenView("A");
        new FileAnalytics(folder, Clock, () => "second").ScreenView("B");

        Assert.Equal(4, Lines(folder).Length);
        Assert.EndsWith("session\tsecond", Lines(folder)[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Names_cannot_break_a_line_or_grow_without_end()
    {
        var folder = new MemoryFileStore();
        var analytics = new FileAnalytics(folder, Clock, () => "s");
        analytics.Event("bad\tname\nwith lines", "p\r", 1);
        analytics.ScreenView(new string('x', 5000));
        analytics.ScreenView(null!);

        string[] lines = Lines(folder);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("event\tbad name with lines\tp =1", lines[1], StringComparison.Ordinal);
        Assert.Equal(200, lines[2].Split('\t')[2].Length);
        Assert.EndsWith("screen\t", lines[3], StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_data_folder_never_reaches_the_game_and_is_logged_once()
    {
        using var world = new TestWorld();
        var analytics = new FileAnalytics(new BrokenFolder(), Clock, () => "s");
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
        Assert.Contains($"client={Device.UniqueId}", lines[0], StringComparison.Ordinal);
        Assert.Contains("screen=1280x720", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("screen\tVehicle Selection", lines[1], StringComparison.Ordinal);
    }

    private static string[] Lines(MemoryFileStore folder) =>
        folder.ReadText(FileAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);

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
