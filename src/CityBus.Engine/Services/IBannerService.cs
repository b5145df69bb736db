namespace CityBus.Engine.Services;

/// <summary>Banners by instance name: shown at a size and place, and removed again.</summary>
public interface IBannerService
{
    IReadOnlyList<ShownBanner> Shown { get; }

    /// <summary>Shows (or moves) the banner of that name.</summary>
    void Show(string name, BannerSize size, BannerPosition position);

    /// <summary>Removes the banner of that name; nothing when it is not shown.</summary>
    void Hide(string name);

    bool IsShown(string name);
}
