using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui;

/// <summary>A sprite, or a plain colour when there is none, drawn in the rectangle; optionally filled in part.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    /// <summary>Keep the sprite's proportions, centred in the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    public FillMethod FillMethod = FillMethod.Horizontal;

    public FillOrigin FillOrigin = FillOrigin.Left;

    /// <summary>0 draws nothing, 1 the whole image.</summary>
    public float FillAmount = 1f;

    /// <summary>Radial fills sweep clockwise on screen when true.</summary>
    public bool FillClockwise = true;

    /// <summary>A sprite a widget shows instead of <see cref="Sprite"/> (sprite-swap looks).</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
}
