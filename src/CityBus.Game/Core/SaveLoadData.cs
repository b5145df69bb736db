using System.Runtime.CompilerServices;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;

namespace CityBus.Game.Core;

/// <summary>Saves and loads the saved-data file "Corvamble.Data" of the game's data folder.</summary>
public static class SaveLoadData
{
    /// <summary>Name of the saved-data file inside the data folder.</summary>
    public const string fileName = "Corvamble.Data";

    // One per data folder: a file that could not be read is held there until it is set aside or gone.
    private static readonly ConditionalWeakTable<IFileStore, KeptFile> Files = [];

    private static IFileStore Folder => Runtime.Current.DataFolder;

    /// <summary>Creates or replaces the file with <paramref name="data"/>, atomically; a file that could not be read is left as it is.</summary>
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
    /// replaces the file atomically. False, writing nothing, while the file on disk is one that could
    /// not be read. Throws IOException or UnauthorizedAccessException with the old file untouched.
    /// </summary>
    internal static bool SaveData(IFileStore folder, GameData data) => Kept(folder).TryWrite(SaveDataWriter.Write(data));

    /// <summary>Whether the file on disk could not be read and is being left alone.</summary>
    internal static bool IsHeld(IFileStore folder) => Kept(folder).IsHeld;

    private static KeptFile Kept(IFileStore folder) => Files.GetValue(folder, static f => new KeptFile(f, fileName));

    internal static bool FileCheck(IFileStore folder) => folder.Exists(fileName);

    /// <summary>Loads the saved data and says what was found.</summary>
    /// <param name="error">Why the file could not be used; empty when it was loaded.</param>
    internal static SaveFileStatus LoadData(IFileStore folder, out GameData? data, out string error)
    {
        data = null;
        switch (Kept(folder).TryRead(SaveDataReader.MaxBytes, out byte[]? bytes, out error))
        {
            case KeptFileRead.Missing:
                error = "no saved-data file";
                return SaveFileStatus.Missing;
            case KeptFileRead.TooLarge:
                return SaveFileStatus.Damaged;
            case KeptFileRead.Unreadable:
                return SaveFileStatus.Unreadable;
            default:
                return SaveDataReader.TryRead(bytes!, out data, out error) ? SaveFileStatus.Loaded : SaveFileStatus.Damaged;
        }
    }

    /// <summary>
    /// Moves a damaged file aside as "Corvamble.Data.damaged-YYYYMMDD-HHMMSS" and returns the new name;
    /// null with the reason when it cannot be moved (a read-only folder), and the file is then held.
    /// </summary>
    internal static string? SetAsideDamaged(IFileStore folder, DateTime now, out string error) => Kept(folder).TrySetAside(now, out error);
}
