/*
 * Pairs a message with its level; ToString prefixes warnings and errors and leaves other levels
 * bare.
 */
namespace CityBus.Engine.Core;

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Message,
        LogLevel.Error => "error: " + Message,
        _ => Message,
    };
}
