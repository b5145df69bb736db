using System.Numerics;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui;

/// <summary>A texture or a camera's render texture (the minimap) shown as it is, without sprite slicing.</summary>
public sealed class TextureImage : Graphic
{
    public Texture? Texture;

    /// <summary>Drawn instead of <see cref="Texture"/> when set.</summary>
    public RenderTexture? RenderTexture;

    /// <summary>The part of the texture shown: x, y, width, height in 0..1 from the top left.</summary>
    public Vector4 UvRect = new(0f, 0f, 1f, 1f);
}
