namespace CityBus.Engine.Core;

/// <summary>The developer log of one runtime: console, log file and any captures attached by tests.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = [];

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public LogCapture Capture()
    {
        var capture = new LogCapture(this);
        _sinks.Add(capture);
        return capture;
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(entry);
        }
    }
}
