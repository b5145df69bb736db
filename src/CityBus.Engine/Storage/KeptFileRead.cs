namespace CityBus.Engine.Storage;

/// <summary>What reading a <see cref="KeptFile"/> found.</summary>
public enum KeptFileRead
{
    Read,

    /// <summary>There is no file.</summary>
    Missing,

    /// <summary>The file is larger than the reader accepts: damaged.</summary>
    TooLarge,

    /// <summary>The file is there but could not be read; it is held.</summary>
    Unreadable,
}
