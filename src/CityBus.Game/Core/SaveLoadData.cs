using System.Globalization;

namespace CityBus.Game.Core;

/// <summary>Saves and loads the saved-data file of a data folder.</summary>
public static class SaveLoadData
{
    /// <summary>Name of the saved-data file inside the data folder.</summary>
    public const string fileName = "Corvamble.Data";

    /// <summary>Suffix of the file a save is written to before it replaces the real one.</summary>
    internal const string TempSuffix = ".tmp";

    /// <summary>Infix of a file set aside as damaged, before its time stamp.</summary>
    internal const string DamagedInfix = ".damaged-";

    internal static string FilePath(string folder) => Path.Combine(folder, fileName);

    /// <summary>Whether the saved-data file exists in <paramref name="folder"/>.</summary>
    internal static bool FileCheck(string folder) => File.Exists(FilePath(folder));

    /// <summary>
    /// Replaces the saved-data file with <paramref name="data"/>. The new content goes to a
    /// temporary file in the same folder, is flushed to disk, and only then renamed over the old
    /// file, so an interrupted save leaves the previous file as it was.
    /// </summary>
    /// <exception cref="ArgumentException">The graph cannot be written (a required record is null).</exception>
    /// <exception cref="IOException">The file could not be written; the previous file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">No write access; the previous file is untouched.</exception>
    internal static void SaveData(string folder, GameData data) => SaveData(folder, data, beforeReplace: null);

    /// <param name="beforeReplace">Runs after the temporary file is complete and before it is renamed.</param>
    internal static void SaveData(string folder, GameData data, Action? beforeReplace)
    {
        // Encode first: a graph we cannot write must not cost the player the old file.
        var bytes = SaveDataWriter.Write(data);
        Directory.CreateDirectory(folder);
        var target = FilePath(folder);
        var temp = target + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeReplace?.Invoke();
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The saved data of <paramref name="folder"/>, or null when there is none or it cannot be used.</summary>
    internal static GameData? LoadData(string folder)
        => LoadData(folder, out var data, out _) == SaveFileStatus.Loaded ? data : null;

    /// <summary>Loads the saved data of <paramref name="folder"/> and says what was found.</summary>
    /// <param name="data">The graph when the result is <see cref="SaveFileStatus.Loaded"/>, else null.</param>
    /// <param name="error">Why the file could not be used; empty when it was loaded.</param>
    internal static SaveFileStatus LoadData(string folder, out GameData? data, out string error)
    {
        data = null;
        FileStream stream;
        try
        {
            stream = new FileStream(FilePath(folder), FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            error = "no saved-data file";
            return SaveFileStatus.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return SaveFileStatus.Unreadable;
        }

        using (stream)
        {
            try
            {
                return SaveDataReader.TryRead(stream, out data, out error) ? SaveFileStatus.Loaded : SaveFileStatus.Damaged;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
                return SaveFileStatus.Unreadable;
            }
        }
    }

    /// <summary>
    /// Moves the saved-data file of <paramref name="folder"/> aside as damaged, to
    /// "Corvamble.Data.damaged-YYYYMMDD-HHMMSS" (local time) in the same folder, so a fresh file
    /// can take its place while the old one stays for inspection.
    /// </summary>
    /// <returns>The path the file was moved to.</returns>
    /// <exception cref="IOException">There is no file to move, or it could not be moved.</exception>
    internal static string SetAsideDamaged(string folder) => SetAsideDamaged(folder, DateTime.Now);

    internal static string SetAsideDamaged(string folder, DateTime now)
    {
        var source = FilePath(folder);
        var stamped = source + DamagedInfix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

        // Never overwrite a file set aside earlier in the same second.
        var target = stamped;
        for (var n = 2; File.Exists(target); n++)
        {
            target = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(source, target, overwrite: false);
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
    }
}
