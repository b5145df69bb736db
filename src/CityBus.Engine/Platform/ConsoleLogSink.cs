/*
 * Prints log entries at or above a minimum level to the console, Info to standard output and other
 * levels to standard error.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Platform;

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        TextWriter writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(entry.ToString());
    }
}
