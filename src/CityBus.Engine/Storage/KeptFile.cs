namespace CityBus.Engine.Storage;

/// <summary>
/// A file of the data folder that the game reads once and writes back as it plays (the preferences,
/// the saved data). When the file is there but cannot be read (no access, a lock, a read error, not
/// a regular file), the game plays on in memory and no write goes over it, so a passing fault never
/// costs the player what the file holds. Writes resume once the file is set aside or gone.
/// </summary>
public sealed class KeptFile
{
    public KeptFile(IFileStore folder, string name)
    {
        Folder = folder;
        Name = name;
    }

    public IFileStore Folder { get; }

    public string Name { get; }

    /// <summary>True while the file on disk could not be read: writes leave it alone.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Reads the file; an unreadable one is held from then on.</summary>
    /// <param name="error">Why the file could not be used; empty when it was read or is missing.</param>
    public KeptFileRead TryRead(int maxBytes, out byte[]? bytes, out string error)
    {
        bytes = null;
        error = "";
        try
        {
            bytes = Folder.ReadAllBytes(Name, maxBytes);
        }
        catch (InvalidDataException ex)
        {
            error = ex.Message;
            return KeptFileRead.TooLarge;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsHeld = true;
            error = ex.Message;
            return KeptFileRead.Unreadable;
        }

        if (bytes is null)
        {
            return KeptFileRead.Missing;
        }

        IsHeld = false;
        return KeptFileRead.Read;
    }

    /// <summary>
    /// Replaces the file atomically; false, writing nothing, while it is held. Failures of the write
    /// itself throw as <see cref="IFileStore.WriteAtomic"/> does.
    /// </summary>
    public bool TryWrite(ReadOnlySpan<byte> content)
    {
        if (IsHeld)
        {
            if (Folder.Exists(Name))
            {
                return false;
            }

            IsHeld = false;
        }

        Folder.WriteAtomic(Name, content);
        return true;
    }

    /// <summary>Moves a damaged file aside; null with the reason when it cannot be moved, and the file is then held.</summary>
    public string? TrySetAside(DateTime now, out string error)
    {
        error = "";
        try
        {
            string aside = Folder.SetAside(Name, now);
            IsHeld = false;
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsHeld = true;
            error = ex.Message;
            return null;
        }
    }
}
