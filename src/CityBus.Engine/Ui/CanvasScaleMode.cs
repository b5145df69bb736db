namespace CityBus.Engine.Ui;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is stretched to the screen, matching width or height or a blend of both.</summary>
    ScaleWithScreenSize,
}
