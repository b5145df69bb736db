namespace CityBus.Engine.Storage;

/// <summary>The game's data folder: saves, preferences, logs. Names are plain file names inside it.</summary>
public interface IFileStore
{
    /// <summary>A description for messages (the folder's path, or "memory").</summary>
    string Location { get; }

    bool Exists(string name);

    /// <summary>The file's bytes, or null when there is none; larger than <paramref name="maxBytes"/> throws InvalidDataException.</summary>
    byte[]? ReadAllBytes(string name, int maxBytes = int.MaxValue);

    /// <summary>Replaces the file so that a crash at any point leaves either the old or the new content.</summary>
    void WriteAtomic(string name, ReadOnlySpan<byte> content);

    void Append(string name, string text);

    /// <summary>Moves a damaged file aside under a name with a timestamp; returns the new name.</summary>
    string SetAside(string name, DateTime now);

    /// <summary>A full path for code that must open the file itself (null where files are not on disk).</summary>
    string? FullPath(string name);
}
