namespace CityBus.Engine.Platform;

/// <summary>
/// Holds the data folder for one running game. Two games on one folder would write over each
/// other's saves, so the second is told the folder is in use and does not start. The lock is the
/// operating system's own on an open file, so it goes with the process, even one that is killed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "citybus.lock";

    private readonly FileStream _held;

    private DataFolderLock(FileStream held)
    {
        _held = held;
    }

    /// <summary>Takes the folder (making it if needed); null with a one-line reason when it cannot be had.</summary>
    public static DataFolderLock? TryTake(string folder, out string error)
    {
        error = "";
        string full = Path.GetFullPath(folder);
        if (File.Exists(full))
        {
            error = $"the data folder {full} is a file, not a folder";
            return null;
        }

        string path = Path.Combine(full, FileName);
        try
        {
            Directory.CreateDirectory(full);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            error = $"the data folder {full} is in use by another City Bus; close that game first, or give this one another --data-dir";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"cannot use the data folder {full}: {ex.Message}";
            return null;
        }
    }

    public void Dispose() => _held.Dispose();
}
