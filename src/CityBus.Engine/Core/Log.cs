namespace CityBus.Engine.Core;

/// <summary>The developer log. Lines go to the current runtime's sinks; with no runtime they go to standard error.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Runtime? runtime = Runtime.CurrentOrNull;
        if (runtime is null)
        {
            Console.Error.WriteLine(new LogEntry(level, message).ToString());
            return;
        }

        runtime.Logger.Write(level, message);
    }
}
