/*
 * Checks named banners, where they land on the screen and which events the banner plug-in raises.
 * Placement is tested directly on BannerLayout.Place with given screen sizes, while the other
 * tests go through the static Banner facade on a world. The plug-in's interstitial depends on the
 * HouseAds service behind Ads, so forcing readiness there decides whether a load succeeds.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Services;

public sealed class BannerTests
{
    [Fact]
    public void Banners_are_shown_moved_and_hidden_by_name()
    {
        using var world = new TestWorld();
        Banner.Show(BannerPosition.Top);
        Banner.Show(BannerPosition.MiddleLeft, new BannerSize(290, 240), "panel");
        // No name is given here or for the top banner, so both use the default name and this call
        // moves the first banner instead of adding a third. The moved one is then listed after
        // "panel".
        Banner.Show(BannerPosition.Bottom);

        Assert.True(Banner.IsShown());
        Assert.Equal([new ShownBanner("panel", new BannerSize(290, 240), BannerPosition.MiddleLeft), new ShownBanner(Banner.DefaultName, BannerSize.Smart, BannerPosition.Bottom)], Banner.Service.Shown);

        Banner.Hide();
        // Hiding a name that was never shown is harmless and leaves the other banners alone.
        Banner.Hide("never shown");
        Assert.False(Banner.IsShown());
        Assert.True(Banner.IsShown("panel"));
        Assert.Null(SceneObject.Find("House Banner")); // headless runs draw nothing
    }

    /// <summary>
    /// Sizes are scaled by screen height / 720. At 1080 the factor is 1.5, so 290x240 becomes
    /// 435x360 and its centred top is (1080 - 360) / 2 = 360. A width of 0 fills the screen, and a
    /// banner wider than the screen is cut to it, as with 320 on 200.
    /// </summary>
    [Theory]
    [InlineData(0, 50, BannerPosition.Bottom, 1280, 720, 0f, 670f, 1280f, 50f)]
    [InlineData(320, 50, BannerPosition.Top, 1280, 720, 480f, 0f, 320f, 50f)]
    [InlineData(290, 240, BannerPosition.MiddleLeft, 1920, 1080, 0f, 360f, 435f, 360f)]
    [InlineData(300, 250, BannerPosition.BottomRight, 800, 600, 550f, 391.6667f, 250f, 208.3333f)]
    [InlineData(320, 50, BannerPosition.Center, 200, 720, 0f, 335f, 200f, 50f)]
    public void A_banner_lands_where_its_position_says_scaled_with_the_screen_height(int width, int height, BannerPosition position, int screenWidth, int screenHeight, float x, float y, float w, float h)
    {
        Rect rect = BannerLayout.Place(new BannerSize(width, height), position, (screenWidth, screenHeight));

        Assert.Equal(x, rect.X, 0.01f);
        Assert.Equal(y, rect.Y, 0.01f);
        Assert.Equal(w, rect.Width, 0.01f);
        Assert.Equal(h, rect.Height, 0.01f);
    }

    [Fact]
    public void The_plug_in_reports_loads_and_failures_and_its_interstitial_is_the_house_one()
    {
        using var world = new TestWorld();
        var events = new List<string>();
        IBannerService plugin = Banner.Service;
        plugin.BannerEvent += (name, message) => events.Add($"banner {name}");
        plugin.InterstitialEvent += (name, message) => events.Add($"interstitial {name}");
        plugin.Initialise(new BannerPluginIds("app"));
        Assert.Equal("app", plugin.Ids!.App);

        Banner.Show(BannerPosition.MiddleLeft, new BannerSize(290, 240), verticalMargin: 0, adUnitId: "");
        ((HouseBanners)plugin).Fill = false;
        // With Fill off the load fails: the event is raised and the name does not count as shown.
        Banner.Show(BannerPosition.Top, name: "second");
        Assert.False(Banner.IsShown("second"));

        // No interstitial in the first seconds of a run: the plug-in says so and shows nothing.
        plugin.LoadInterstitial();
        Assert.False(plugin.ShowInterstitial());
        ((HouseAds)Ads.Service).InterstitialReadiness = true;
        plugin.LoadInterstitial();
        Assert.True(plugin.ShowInterstitial());
        // One load is good for one show. The second call fails although readiness is still forced
        // to true.
        Assert.False(plugin.ShowInterstitial());

        Assert.Equal(
            ["banner onAdLoaded", "banner onAdFailedToLoad", "interstitial onAdFailedToLoad", "interstitial onAdLoaded", "interstitial onAdClosed"],
            events);
    }

    /// <summary>
    /// The margin is scaled like the banner: at 1080 high, 10 becomes 15 and the 50 high banner
    /// becomes 75. It pushes down from the top edge and up from the bottom one.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, 10f, 15f)]
    [InlineData(BannerPosition.Bottom, 10f, 1080f - 75f - 15f)]
    [InlineData(BannerPosition.MiddleLeft, 0f, (1080f - 75f) / 2f)]
    public void A_vertical_margin_moves_the_banner_off_its_edge(BannerPosition position, float margin, float y)
    {
        Assert.Equal(y, BannerLayout.Place(BannerSize.Standard, position, (1920, 1080), margin).Y, 0.01f);
    }

    [Fact]
    public void In_the_window_the_house_banner_strip_is_drawn_where_the_banner_is()
    {
        using var world = new WindowedWorld();
        Banner.Show(BannerPosition.Top, BannerSize.Standard);
        world.Step();

        var strip = world.Drawn.Single(c => c.Kind == GuiCommandKind.Text);
        Assert.Equal(new AdsSettings().BannerText, strip.Text);
        // A range leaves room for the text to sit slightly inside the strip.
        Assert.InRange(strip.Rect.Y, 0f, 10f);

        Banner.Hide();
        // The strip leaves the drawn commands with the next frame, so a step has to run first.
        world.Step();
        Assert.Empty(world.Drawn);
    }
}
