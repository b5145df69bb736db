using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Services;

/// <summary>Draws the shown banners in the interface pass: the house banner's strip, under any full-screen advertisement.</summary>
public sealed class HouseBannerStrip : Behaviour
{
    private const int DrawDepth = -5_000;

    private static readonly GuiStyle Strip = new()
    {
        Background = new Color(0.98f, 0.78f, 0.1f, 0.95f),
        TextColor = new Color(0.1f, 0.1f, 0.12f),
        FontSize = 18f,
        FontStyle = FontStyle.Bold,
        Alignment = TextAlignment.MiddleCenter,
        WordWrap = true,
        Padding = new Vector4(6f),
    };

    [RuntimeOnly]
    private HouseBanners? _banners;

    internal static HouseBannerStrip Create(HouseBanners banners)
    {
        var holder = new SceneObject("House Banner");
        HouseBannerStrip strip = holder.AddComponent<HouseBannerStrip>();
        strip._banners = banners;
        SceneObject.KeepAcrossScenes(holder);
        return strip;
    }

    protected override void OnGui()
    {
        if (_banners is not { Shown.Count: > 0 } banners)
        {
            return;
        }

        // Drawn every frame while a banner shows: by index, with no enumerator or lookup to allocate.
        IReadOnlyList<ShownBanner> shown = banners.Shown;
        int depth = Gui.Depth;
        Gui.Depth = DrawDepth;
        for (int i = 0; i < shown.Count; i++)
        {
            Gui.Box(banners.Place(shown[i]), banners.Text, Strip);
        }

        Gui.Depth = depth;
    }
}
