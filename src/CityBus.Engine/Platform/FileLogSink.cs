using CityBus.Engine.Core;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Platform;

/// <summary>
/// The developer log file in the data folder. Lines are buffered and written in batches; a run's
/// log replaces the previous run's, which is kept once as citybus.previous.log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "citybus.log";
    public const string PreviousFileName = "citybus.previous.log";

    private readonly StreamWriter? _writer;

    public FileLogSink(IFileStore folder)
    {
        string? path = folder.FullPath(FileName);
        if (path is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string previous = folder.FullPath(PreviousFileName)!;
            if (File.Exists(path))
            {
                File.Move(path, previous, overwrite: true);
            }

            _writer = new StreamWriter(path, append: false) { AutoFlush = false };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: no log file ({ex.Message})");
        }
    }

    public void Write(LogEntry entry)
    {
        if (_writer is null)
        {
            return;
        }

        _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {entry}");
        if (entry.Level != LogLevel.Info)
        {
            _writer.Flush();
        }
    }

    public void Dispose() => _writer?.Dispose();
}
