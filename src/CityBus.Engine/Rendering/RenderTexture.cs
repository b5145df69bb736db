using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>An image a camera draws into (the minimap), shown on screen by a raw image.</summary>
public sealed class RenderTexture : Asset
{
    public int Width = 256;

    public int Height = 256;
}
