using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Ui;

namespace CityBus.Game.Services;

/// <summary>
/// A banner element of the banner holder: while it is active, the house banner shows at its place,
/// as large as its rectangle after the holder's layout has scaled it.
/// </summary>
public sealed class BannerSlot : Behaviour
{
    public BannerPosition Position = BannerPosition.Bottom;

    /// <summary>The banner's instance name; the house banner's own, so the game's "defaultBanner" calls never take it away.</summary>
    public string BannerName = "houseBanner";

    [RuntimeOnly]
    private Vector3 _shownScale;

    protected override void OnEnable() => ShowBanner();

    protected override void OnUpdate()
    {
        if (Transform.LocalScale != _shownScale)
        {
            ShowBanner();
        }
    }

    protected override void OnDisable()
    {
        // The holder is swapped for a fresh one every minute, and the fresh one's banner is already up
        // under the same name when the old holder goes: that banner stays.
        foreach (BannerSlot other in SceneObject.FindAllOfType<BannerSlot>())
        {
            if (!ReferenceEquals(other, this) && other.BannerName == BannerName)
            {
                return;
            }
        }

        Banner.Hide(BannerName);
    }

    private void ShowBanner()
    {
        _shownScale = Transform.LocalScale;
        Vector2 size = GetComponent<UiRect>()?.SizeDelta ?? new Vector2(320f, 50f);
        var banner = new BannerSize((int)MathF.Round(size.X * _shownScale.X), (int)MathF.Round(size.Y * _shownScale.Y));
        Banner.Show(Position, banner, BannerName);
    }
}
