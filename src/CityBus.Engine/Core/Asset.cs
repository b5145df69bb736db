namespace CityBus.Engine.Core;

/// <summary>
/// Shared data that scene objects point to: meshes, materials, sprites, clips, sounds, fonts. Assets
/// are described in content files (fields set by name, like components) and loaded once per path.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>Where it was loaded from, relative to the assets folder; empty for assets made in code or inline.</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>Called after the fields were set from the file, to build what the asset derives from them.</summary>
    protected virtual void OnLoaded()
    {
    }

    internal void RunLoaded() => OnLoaded();
}
