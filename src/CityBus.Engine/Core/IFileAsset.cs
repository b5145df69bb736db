namespace CityBus.Engine.Core;

/// <summary>An asset read from a plain file rather than a description.</summary>
public interface IFileAsset
{
    /// <summary>Reads the file; a false result with a reason marks the asset as unusable.</summary>
    bool LoadFromFile(string fullPath, out string? error);
}
