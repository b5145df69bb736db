namespace CityBus.Game.Core;

/// <summary>What loading the saved-data file found.</summary>
public enum SaveFileStatus
{
    /// <summary>The file was read into a <see cref="GameData"/>.</summary>
    Loaded,

    /// <summary>There is no file.</summary>
    Missing,

    /// <summary>The file was read but holds no valid <see cref="GameData"/>; set it aside.</summary>
    Damaged,

    /// <summary>The file exists but could not be opened or read (locked, no access, I/O error).</summary>
    Unreadable,
}
