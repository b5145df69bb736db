namespace CityBus.Engine.Services;

/// <summary>
/// A banner's size in pixels of a 720-pixel-high screen (scaled with the real screen's height). A
/// width of 0 is a smart banner: the whole width of the screen.
/// </summary>
public readonly record struct BannerSize(int Width, int Height)
{
    /// <summary>The usual phone banner.</summary>
    public static BannerSize Standard => new(320, 50);

    public static BannerSize Large => new(320, 100);

    public static BannerSize MediumRectangle => new(300, 250);

    /// <summary>As wide as the screen.</summary>
    public static BannerSize Smart => new(0, 50);

    public bool IsSmart => Width <= 0;
}
