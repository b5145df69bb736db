/*
 * Receives log entries from Logger, which calls its sinks synchronously in added order.
 */
namespace CityBus.Engine.Core;

public interface ILogSink
{
    void Write(LogEntry entry);
}
