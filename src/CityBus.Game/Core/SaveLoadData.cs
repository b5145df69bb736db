using CityBus.Engine.Core;
using CityBus.Engine.Storage;

namespace CityBus.Game.Core;

/// <summary>Saves and loads the saved-data file "Corvamble.Data" of the game's data folder.</summary>
public static class SaveLoadData
{
    /// <summary>Name of the saved-data file inside the data folder.</summary>
    public const string fileName = "Corvamble.Data";

    private static IFileStore Folder => Runtime.Current.DataFolder;

    /// <summary>Creates or replaces the file with <paramref name="data"/>, atomically.</summary>
    public static void SaveData(GameData data) => SaveData(Folder, data);

    /// <summary>The saved data, or null: with no file it logs "No File Found"; a damaged file also gives null.</summary>
    public static GameData? LoadData()
    {
        if (LoadData(Folder, out GameData? data, out _) == SaveFileStatus.Missing)
        {
            Log.Error("No File Found");
        }

        return data;
    }

    public static bool FileCheck() => FileCheck(Folder);

    /// <summary>
    /// Encodes first, so a graph that cannot be written never costs the player the old file, then
    /// replaces the file atomically. Throws IOException or UnauthorizedAccessException with the old
    /// file untouched.
    /// </summary>
    internal static void SaveData(IFileStore folder, GameData data) => folder.WriteAtomic(fileName, SaveDataWriter.Write(data));

    internal static bool FileCheck(IFileStore folder) => folder.Exists(fileName);

    /// <summary>Loads the saved data and says what was found.</summary>
    /// <param name="error">Why the file could not be used; empty when it was loaded.</param>
    internal static SaveFileStatus LoadData(IFileStore folder, out GameData? data, out string error)
    {
        data = null;
        byte[]? bytes;
        try
        {
            bytes = folder.ReadAllBytes(fileName, SaveDataReader.MaxBytes);
        }
        catch (InvalidDataException ex)
        {
            error = ex.Message;
            return SaveFileStatus.Damaged;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return SaveFileStatus.Unreadable;
        }

        if (bytes is null)
        {
            error = "no saved-data file";
            return SaveFileStatus.Missing;
        }

        return SaveDataReader.TryRead(bytes, out data, out error) ? SaveFileStatus.Loaded : SaveFileStatus.Damaged;
    }

    /// <summary>Moves a damaged file aside as "Corvamble.Data.damaged-YYYYMMDD-HHMMSS"; returns the new name.</summary>
    internal static string SetAsideDamaged(IFileStore folder, DateTime now) => folder.SetAside(fileName, now);
}
