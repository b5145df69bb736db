using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>
/// Banners as the game's own house banner: a strip with its text where the banner would be. In the
/// window a small persistent object draws them in the interface pass; headless runs only keep track.
/// </summary>
public sealed class HouseBanners(Runtime runtime, string text) : IBannerService
{
    private readonly List<ShownBanner> _shown = [];
    private HouseBannerStrip? _strip;

    public IReadOnlyList<ShownBanner> Shown => _shown;

    public string Text { get; } = text;

    public void Show(string name, BannerSize size, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(name);
        _shown.RemoveAll(b => b.Name == name);
        _shown.Add(new ShownBanner(name, size, position));
        if (!runtime.Headless && !_strip.IsLive())
        {
            _strip = HouseBannerStrip.Create(this);
        }
    }

    public void Hide(string name) => _shown.RemoveAll(b => b.Name == name);

    public bool IsShown(string name) => _shown.Exists(b => b.Name == name);

    /// <summary>Where a shown banner is on the current screen.</summary>
    internal Rect Place(ShownBanner banner) => BannerLayout.Place(banner.Size, banner.Position, runtime.ScreenSize);
}
