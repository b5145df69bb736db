/*
 * Checks how advertising is set up in a simulated game world, where integer preference keys act as
 * gates for banners, house advertisements and placeholders. Most tests write the gates first, then
 * make template copies or add components, so that the gates are in place when those first run.
 * Stepping the world or running it for some seconds gives the components their frames, after which
 * the tests read back scene objects, keys and shown banners. Preferences, scene objects and the
 * banner service are reached through static members, so each test relies on the world held in its
 * own field being alive until disposal.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Game.Services;

namespace CityBus.Game.Tests.Services;

public sealed class AdsSetupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with a new
    /// world. Creating the world also puts the recording ads service and link opener into their
    /// static properties.
    /// </summary>
    private readonly AdsWorld _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Each row holds four settings followed by the expected values of Banner, Disapleit, IsFamily
    /// and AmazonAds. The first row turns on both smart and top and expects banner type 1, so smart
    /// wins over top. Top alone gives 2, and neither gives 0 for both Banner and Disapleit.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, 1, 1, 0, 0)]
    [InlineData(false, true, true, false, 2, 1, 1, 0)]
    [InlineData(false, false, true, true, 0, 0, 0, 1)]
    public void The_launch_settings_write_the_gates(bool smart, bool top, bool family, bool amazon, int banner, int disapleit, int isFamily, int amazonAds)
    {
        // Starting from 1 makes the expected 0 meaningful: the launch settings have to reset the
        // key, not merely leave it unset.
        Preferences.SetInt(PrefKeys.Refresh, 1);
        // The lambda runs while the object is still inactive, so the settings are in place before
        // activation. No frame is stepped afterwards, so the keys must be written during
        // activation itself.
        AdsWorld.Add<Adds>("Ads", a => (a.SmartBanner, a.TopBanner, a.IsFamily, a.IsAmazon) = (smart, top, family, amazon));

        Assert.Equal(
            [banner, 0, 0, disapleit, isFamily, amazonAds, 1],
            new[] { PrefKeys.Banner, PrefKeys.TwoAds, PrefKeys.Refresh, PrefKeys.Disapleit, PrefKeys.IsFamily, PrefKeys.AmazonAds, PrefKeys.ShowAds }.Select(Preferences.GetInt));
    }

    [Fact]
    public void The_launch_settings_stay_for_the_run_keep_the_screen_awake_and_make_the_notification_object()
    {
        Adds adds = AdsWorld.Add<Adds>("Ads");
        _ads.World.Step();

        Assert.Equal(_ads.World.Runtime.SceneDirector.PersistentScene, adds.SceneObject.Scene);
        Assert.Equal(SleepTimeout.NeverSleep, Device.SleepTimeout);
        // Instantiate adds "(Clone)" to the name, so this finds a copy made from the template and
        // not the template itself.
        Assert.NotNull(SceneObject.Find("Notification(Clone)"));
    }

    [Fact]
    public void The_main_menu_makes_its_advertisements_and_on_leaving_shows_the_banner_and_the_house_advertisement()
    {
        AdsWorld.Gates(banner: 1, family: 0);
        // The placeholders start hidden, so the three true values below can only come from the
        // menu switching them on.
        SceneObject placeholders = AdsWorld.Placeholders();
        MainMenuIH menu = AdsWorld.Add<MainMenuIH>("Menu Ads");
        _ads.World.Step(2);

        Assert.Equal([true, true, true], AdsWorld.ActiveChildren(placeholders));
        foreach (string name in new[] { "Inhouse_Ads(Clone)", "Big(Clone)", "BannerPlugin(Clone)", "Ban(Clone)" })
        {
            Assert.NotNull(SceneObject.Find(name));
        }

        // The amazon gate is left at 0 here, which is why no AdC copy may exist; the next test
        // sets it to 1 and expects one.
        Assert.Null(SceneObject.Find("AdC(Clone)"));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Pop));

        // Disabling the component plays the part of leaving the menu. The results are read without
        // another step, so all of them must happen inside that call: Pop becomes 1, the
        // placeholders hide, and the house panel and the banner element appear.
        menu.Enabled = false;
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Pop));
        Assert.Equal([false, false, false], AdsWorld.ActiveChildren(placeholders));
        Assert.True(SceneObject.Find("Big(Clone)")!.Transform.Find("Frame/Content/Panel")!.SceneObject.ActiveSelf);
        Assert.True(SceneObject.Find("Ban(Clone)")!.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Coming_back_to_the_menu_keeps_one_banner_holder_and_the_family_build_makes_no_house_advertisements()
    {
        AdsWorld.Gates(family: 1, amazon: 1);
        AdsWorld.Add<MainMenuIH>("Menu Ads");
        // A second menu in the same world stands for coming back to it. Assert.Single fails on two
        // holders as well as on none, so the second menu must reuse what the first one made.
        AdsWorld.Add<MainMenuIH>("Menu Ads Again");
        _ads.World.Step(2);

        Assert.Single(SceneObject.AllObjects(), o => o.Name == "Ban(Clone)");
        Assert.Null(SceneObject.Find("Big(Clone)"));
        Assert.Null(SceneObject.Find("Inhouse_Ads(Clone)"));
        Assert.NotNull(SceneObject.Find("AdC(Clone)"));
    }

    /// <summary>
    /// A row gives the banner type, the expected vertical scale and the number of children left.
    /// Type 1 keeps "Banner" at 0.75 of its height, type 2 keeps "Second Banner" at full height.
    /// Whichever stays ends up at index 0, so the test reads child 0 for both.
    /// </summary>
    [Theory]
    [InlineData(1, 0.75f, 1)]
    [InlineData(2, 1f, 1)]
    public void The_banner_holder_keeps_the_element_of_its_banner_type(int banner, float height, int children)
    {
        AdsWorld.Gates(banner: banner);
        SceneObject holder = AdsWorld.Make("Ban");
        _ads.World.Step(2);

        Assert.Equal(1, Preferences.GetInt(PrefKeys.Update));
        Assert.Equal(children, holder.Transform.ChildCount);
        SceneObject kept = holder.Transform.GetChild(0).SceneObject;
        Assert.Equal(banner == 1 ? "Banner" : "Second Banner", kept.Name);
        Assert.Equal(height, kept.Transform.LocalScale.Y);

        // The desktop's screen is a tablet's: the banner slot asks for a 460 by 45 strip.
        AddsCalling.Top_Banner();
        _ads.World.Step();
        Assert.Contains(Banner.Service.Shown, b => banner == 1 ? b.Size == new BannerSize(460, 45) : b.Position == BannerPosition.Top);
    }

    [Fact]
    public void The_banner_holder_is_refreshed_every_minute_only_once_the_menu_was_left()
    {
        // With Pop at 0 the holder must outlive the minute: it is still the same object after 61
        // seconds.
        AdsWorld.Gates(banner: 1, pop: 0);
        SceneObject first = AdsWorld.Make("Ban");
        _ads.World.RunFor(61f);
        Assert.True(first.IsAlive);

        Preferences.SetInt(PrefKeys.Pop, 1);
        // The first holder goes at once, so that only the second can be refreshed and the final
        // count of one is not upset by a leftover.
        SceneObject.DestroyImmediate(first);
        SceneObject second = AdsWorld.Make("Ban");
        _ads.World.RunFor(60.5f);

        Assert.False(second.IsAlive);
        // The replacement bears the same name as the old holder, so this lookup proves something
        // only because the second holder is already known to be gone.
        SceneObject replacement = SceneObject.Find("Ban(Clone)")!;
        Assert.True(replacement.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Single(SceneObject.AllObjects(), o => o.Name == "Ban(Clone)");
    }

    /// <summary>
    /// The element comes back only with a banner type set and HBanner at 0. The second row has a
    /// banner but a panel hiding it, the third has no banner at all, and both leave the element
    /// off.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void The_banner_restorer_leaves_banner_free_panels_alone(int banner, int hidden, bool restored)
    {
        AdsWorld.Gates(banner: banner);
        Preferences.SetInt(PrefKeys.HBanner, hidden);
        SceneObject holder = AdsWorld.Make("Ban");
        AdsWorld.Add<BannerRestorer>("Restorer");
        _ads.World.Step(2);

        Assert.Equal(restored, holder.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_banner_restorer_makes_no_garbage_per_frame_and_follows_a_fresh_holder()
    {
        AdsWorld.Gates(banner: 1);
        SceneObject holder = AdsWorld.Make("Ban");
        AdsWorld.Add<BannerRestorer>("Restorer");
        // These frames let one-time allocations happen before the measuring starts.
        _ads.World.Step(5);

        // The lowest of three rounds of 100 frames counts. Garbage made in each frame would show
        // up in all three, while a stray allocation in one round does not fail the test.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _ads.World.Step(100);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);

        // The restorer lives on while its holder is replaced, so holding on to the destroyed one
        // would leave the fresh element switched off.
        SceneObject.DestroyImmediate(holder);
        SceneObject fresh = AdsWorld.Make("Ban");
        _ads.World.Step(2);
        Assert.True(fresh.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_banner_stays_on_screen_every_frame_while_the_holder_is_swapped_for_a_fresh_one()
    {
        AdsWorld.Gates(banner: 1, pop: 1);
        SceneObject first = AdsWorld.Make("Ban");
        AddsCalling.Top_Banner();
        // This stops half a second short of the minute, so that the swap falls among the frames
        // checked one by one below. The later check that the first holder is gone confirms that it
        // did.
        _ads.World.RunFor(59.5f);

        for (int frame = 0; frame < 60; frame++)
        {
            _ads.World.Step();
            Assert.True(_ads.Banners.IsShown("houseBanner"), $"no banner {frame} frames on");
        }

        Assert.False(first.IsAlive);
        // One removal must be enough to hide the banner, even though two holders have had a hand
        // in showing it.
        AddsCalling.Remove_Banner();
        Assert.False(_ads.Banners.IsShown("houseBanner"));
    }

    [Fact]
    public void A_banner_free_panel_takes_the_holder_away_and_brings_a_fresh_one_back()
    {
        AdsWorld.Gates(banner: 1);
        SceneObject holder = AdsWorld.Make("Ban");
        // Adding the panel activates it, and the key and the missing holder are checked before any
        // frame runs, so hiding cannot wait for an update.
        HideBanner panel = AdsWorld.Add<HideBanner>("Pause Panel");
        Assert.Equal(1, Preferences.GetInt(PrefKeys.HBanner));
        Assert.Null(SceneObject.Find("Ban(Clone)"));

        panel.SceneObject.SetActive(false);
        _ads.World.Step();
        Assert.False(holder.IsAlive);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.HBanner));
        Assert.True(SceneObject.Find("Ban(Clone)")!.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Type 0 shows the first two placeholders, turns on the holder's second child and raises its
    /// canvas from -10 to 2. Type 1 shows only the third placeholder and leaves the canvas at -10.
    /// Disabling the panel must undo either case.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { true, true, false })]
    [InlineData(0, 1, new[] { false, false, true })]
    public void A_native_advertisement_panel_shows_the_placeholders_for_its_banner_type(int family, int banner, bool[] shown)
    {
        AdsWorld.Gates(banner: banner, family: family, pop: 1);
        SceneObject placeholders = AdsWorld.Placeholders();
        SceneObject holder = AdsWorld.Make("Ban");
        NativeAdsController panel = AdsWorld.Add<NativeAdsController>("Panel");

        Assert.Equal(shown, AdsWorld.ActiveChildren(placeholders));
        Assert.Equal(banner == 0, holder.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(banner == 0 ? 2 : -10, holder.GetComponent<Engine.Ui.Canvas>()!.SortOrder);

        panel.Enabled = false;
        Assert.Equal([false, false, false], AdsWorld.ActiveChildren(placeholders));
        Assert.Equal(-10, holder.GetComponent<Engine.Ui.Canvas>()!.SortOrder);
    }

    [Fact]
    public void In_the_family_build_a_native_advertisement_panel_shows_the_panel_banner()
    {
        AdsWorld.Gates(family: 1, pop: 1);
        NativeAdsController panel = AdsWorld.Add<NativeAdsController>("Panel");
        Assert.True(Banner.IsShown(Banner.DefaultName));

        panel.Enabled = false;
        Assert.False(Banner.IsShown(Banner.DefaultName));
    }

    [Fact]
    public void The_neutral_build_switch_removes_the_house_advertisements_and_the_banner()
    {
        AdsWorld.Gates(banner: 1);
        foreach (string template in new[] { "Ban", "Big", "Inhouse_Ads" })
        {
            AdsWorld.Make(template);
        }

        // The component is switched off before a frame passes, so its work has to be done by its
        // activation or by being disabled, not by a per-frame update.
        AdsWorld.Add<NutralBuild>("Neutral").Enabled = false;
        _ads.World.Step();

        Assert.Equal([1, 1, 0], new[] { PrefKeys.IsFamily, PrefKeys.Mgru, PrefKeys.Banner }.Select(Preferences.GetInt));
        Assert.DoesNotContain(SceneObject.AllObjects(), o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_alternative_store_build_a_banner_that_fails_to_load_gives_way_to_the_house_banner()
    {
        AdsWorld.Gates(banner: 1, amazon: 1);
        SceneObject holder = AdsWorld.Make("Ban");
        AdsWorld.Make("BannerPlugin");
        // The fill is turned off before AdC is made, so that a load started by AdC already fails.
        _ads.Banners.Fill = false;
        AdsWorld.Make("AdC");
        _ads.World.Step(2);

        Assert.Equal("citybus-house", Banner.Service.Ids!.App);
        Assert.True(holder.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(_ads.World.Log.Contains("Banner event: onAdFailedToLoad", LogLevel.Info));
    }

    [Fact]
    public void The_plug_in_interstitial_is_shown_as_soon_as_it_has_loaded()
    {
        AdsWorld.Make("BannerPlugin");
        _ads.World.Step();
        _ads.AdsService.IsInterstitialReady = true;

        Banner.Service.LoadInterstitial();

        // Readiness alone shows nothing; the load call does. Comparing the whole list also catches
        // an interstitial shown twice.
        Assert.Equal(["interstitial"], _ads.AdsService.Shown);
    }

    [Fact]
    public void The_house_advertisement_can_be_closed_after_three_seconds_of_real_time()
    {
        AdsWorld.Gates();
        SceneObject big = AdsWorld.Make("Big");
        AddsCalling.Show_Ads();
        SceneObject panel = big.Transform.Find("Frame/Content/Panel")!.SceneObject;
        SceneObject close = big.Transform.Find("Frame/Content/Panel/Card/Close")!.SceneObject;
        Assert.True(panel.ActiveSelf);

        // With game time frozen, the close button can appear only if the countdown runs on real
        // time.
        Engine.Core.Time.TimeScale = 0f;
        // Escape is held through the first 2.9 seconds to prove that the key cannot cut the wait
        // short. The next 0.2 seconds bring the total to 3.1, just past the limit.
        _ads.World.Input.Hold(Engine.Input.Key.Escape);
        _ads.World.RunFor(2.9f);
        _ads.World.Input.Release(Engine.Input.Key.Escape);
        Assert.False(close.ActiveSelf);
        Assert.True(panel.ActiveSelf);

        _ads.World.RunFor(0.2f);
        Assert.True(close.ActiveSelf);
        close.GetComponent<Engine.Ui.Button>()!.Press();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_more_apps_placeholder_goes_in_the_family_build()
    {
        AdsWorld.Gates(family: 1);
        DOYU1 placeholder = AdsWorld.Add<DOYU1>("1");
        _ads.World.Step(2);
        Assert.False(placeholder.IsAlive);
    }
}
