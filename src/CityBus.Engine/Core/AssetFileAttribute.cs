namespace CityBus.Engine.Core;

/// <summary>
/// Lets an asset type be loaded from plain files with these extensions (".png", ".ttf", ...). The
/// type then implements <see cref="IFileAsset"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetFileAttribute : Attribute
{
    public AssetFileAttribute(params string[] extensions)
    {
        Extensions = extensions;
    }

    public IReadOnlyList<string> Extensions { get; }
}
