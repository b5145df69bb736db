/*
 * Stores each entry a Logger writes between Logger.Capture, which adds it as a sink, and Dispose,
 * which removes it. Entries already gathered stay readable after Dispose.
 */
namespace CityBus.Engine.Core;

/// <summary>Collects log lines while it is attached; tests assert on <see cref="Entries"/>.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Logger _owner;
    private readonly List<LogEntry> _entries = [];

    internal LogCapture(Logger owner)
    {
        _owner = owner;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    /// <summary>
    /// The match is ordinal, so case matters; a null level accepts any level.
    /// </summary>
    public bool Contains(string fragment, LogLevel? level = null) =>
        _entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogEntry entry) => _entries.Add(entry);

    public void Dispose() => _owner.RemoveSink(this);
}
