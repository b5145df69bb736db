namespace CityBus.Engine.Services;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition
{
    Bottom,
    Top,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    MiddleLeft,
    MiddleRight,
    Center,
}
