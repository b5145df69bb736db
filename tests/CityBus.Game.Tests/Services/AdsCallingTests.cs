/*
 * Tests the calls through which the game shows advertisements and banners and opens web links.
 * AdsWorld supplies a world with a controllable advertisement service and a starter that records
 * what would be launched, so a test can check the outcome without opening a browser. Each test
 * first sets the stored switches through Gates, then calls AddsCalling or Links, and finally reads
 * what was shown or started. For the two advertisement requests, Setup decides what is available
 * and Outcome turns the result into one word.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Game.Services;

namespace CityBus.Game.Tests.Services;

public sealed class AdsCallingTests : IDisposable
{
    private readonly AdsWorld _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The request passes only when amazon is 0 and showAds is exactly 1; with 0 or 2 nothing
    /// appears, although everything is ready. Behind that gate the first available choice wins:
    /// interstitial, rewarded, house. An empty result means that nothing was shown.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, true, true, "interstitial")]
    [InlineData(0, 1, false, true, true, "rewarded")]
    [InlineData(0, 1, false, false, true, "house")]
    [InlineData(0, 1, false, false, false, "")]
    [InlineData(1, 1, true, true, true, "")]
    [InlineData(0, 0, true, true, true, "")]
    [InlineData(0, 2, true, true, true, "")]
    public void An_interstitial_request_falls_back_to_a_rewarded_one_then_to_the_house_advertisement(int amazon, int showAds, bool interstitial, bool rewarded, bool big, string expected)
    {
        AdsWorld.Gates(amazon: amazon, showAds: showAds);
        SceneObject? house = Setup(interstitial, rewarded, big);

        AddsCalling.Show_Ads();

        Assert.Equal(expected, Outcome(house));
    }

    /// <summary>
    /// The first row has showAds at 0 and still gets its rewarded advertisement, so that switch
    /// does not hold back this request as it does an interstitial one. The amazon switch still
    /// stops everything. The columns list rewarded before interstitial, the reverse of Setup's
    /// order.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true, true, "rewarded")]
    [InlineData(0, 1, false, true, true, "interstitial")]
    [InlineData(0, 1, false, false, true, "house")]
    [InlineData(1, 1, true, true, true, "")]
    public void A_rewarded_request_falls_back_to_an_interstitial_then_to_the_house_advertisement(int amazon, int showAds, bool rewarded, bool interstitial, bool big, string expected)
    {
        AdsWorld.Gates(amazon: amazon, showAds: showAds);
        SceneObject? house = Setup(interstitial, rewarded, big);

        AddsCalling.Show_Rewarded_Ads();

        Assert.Equal(expected, Outcome(house));
    }

    /// <summary>
    /// The family switch chooses between the maker's page and the store page only while amazon is
    /// 0; with amazon at 1 both values lead to the same address.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "https://citybus.example.org/more-games")]
    [InlineData(0, 1, "https://store.example.org/apps/details?id=org.example.citybus")]
    [InlineData(1, 0, "https://apps.example.net/store/app?p=org.example.citybus.alt")]
    [InlineData(1, 1, "https://apps.example.net/store/app?p=org.example.citybus.alt")]
    public void More_games_opens_the_makers_page_or_this_apps_store_page(int amazon, int family, string address)
    {
        AdsWorld.Gates(amazon: amazon, family: family);

        AddsCalling.More_Games();

        Assert.Equal([address], _ads.Starter.Addresses);
        Assert.All(_ads.Starter.Started, s => Assert.False(s.UseShellExecute));
    }

    [Fact]
    public void Rating_opens_the_store_page_of_the_build_and_reports_the_screen_view()
    {
        AdsWorld.Gates();
        AddsCalling.Show_Rating();
        AdsWorld.Gates(amazon: 1);
        AddsCalling.Show_Rating();

        Assert.Equal(["https://store.example.org/apps/details?id=org.example.citybus", "https://apps.example.net/store/app?p=org.example.citybus.alt"], _ads.Starter.Addresses);
        string[] lines = AnalyticsFile.Lines(_ads.World.Runtime);
        // Each of the two ratings reports one view. The line checked next ties the second build's
        // package to its own property.
        Assert.Equal(2, lines.Count(l => l.Contains("\"name\":\"RU\"", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Contains("\"package\":\"org.example.citybus.alt\"", StringComparison.Ordinal) && l.Contains("\"property\":\"CB-ALT-1\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_link_the_game_opens_comes_from_the_build_file_and_never_goes_through_a_shell()
    {
        var listed = Links.Opener.Links.ByName.Values.Select(u => u.AbsoluteUri).ToList();
        // Three settings with two calls each open six links. The named privacy link and the dialog
        // with the same address bring the total to eight.
        foreach ((int amazon, int family) in new[] { (0, 0), (0, 1), (1, 0) })
        {
            AdsWorld.Gates(amazon: amazon, family: family);
            AddsCalling.Show_Rating();
            AddsCalling.More_Games();
        }

        Links.OpenNamed(AddIds.PrivacyLink);
        new NativeDialog("Privacy", "?") { urlString = "https://citybus.example.org/privacy" }.init().AnswerYes();
        int opened = _ads.Starter.Started.Count;

        // Addresses from anywhere else are refused, whatever they look like.
        new NativeDialog("Rate", "?") { urlString = "https://evil.example.com/" }.init().AnswerYes();
        new NativeDialog("Rate", "?") { urlString = "http://citybus.example.org/privacy" }.init().AnswerYes();
        Assert.False(Links.Open("https://citybus.example.org/privacy/../admin"));
        Assert.False(Links.Open("https://citybus.example.org/privacy\" ; rm -rf ~"));

        Assert.Equal(8, opened);
        Assert.Equal(opened, _ads.Starter.Started.Count);
        Assert.All(_ads.Starter.Started, s =>
        {
            Assert.False(s.UseShellExecute);
            Assert.DoesNotContain(Path.GetFileNameWithoutExtension(s.FileName), new[] { "sh", "bash", "cmd", "powershell", "pwsh" });
            // The address travels as its own entry in the argument list, so the single argument
            // string stays empty and no command line is put together from it.
            Assert.Equal("", s.Arguments);
            Assert.Contains(listed, prefix => s.ArgumentList[^1].StartsWith(prefix, StringComparison.Ordinal));
        });
        Assert.Equal(4, _ads.World.Log.Entries.Count(e => e.Message.Contains("Refused to open", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_top_banner_waits_for_a_banner_type_and_removing_it_clears_the_type()
    {
        SceneObject holder = AdsWorld.Make("Ban");
        AdsWorld.Gates(banner: 0);
        AddsCalling.Top_Banner();
        Assert.False(holder.Transform.GetChild(0).SceneObject.ActiveSelf);

        // A banner type of 1 is enough to show the holder's child, even with amazon set to 1.
        AdsWorld.Gates(banner: 1, amazon: 1);
        AddsCalling.Top_Banner();
        Assert.True(holder.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Puts up a second banner through the service, so that the removal has to take down both
        // this one and the holder's child, besides clearing the stored type.
        Banner.Show(BannerPosition.Bottom);

        AddsCalling.Remove_Banner();
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Banner));
        Assert.False(holder.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(Banner.IsShown(Banner.DefaultName));
    }

    [Fact]
    public void The_panel_banner_waits_until_the_main_menu_has_been_left_once()
    {
        // With Pop at 0 the call shows nothing; the same call after Pop becomes 1 shows one banner
        // of 290 by 240 at the middle left.
        AdsWorld.Gates(pop: 0);
        AddsCalling.Pannels_Banner();
        Assert.Empty(Banner.Service.Shown);

        Preferences.SetInt(PrefKeys.Pop, 1);
        AddsCalling.Pannels_Banner();
        Assert.Equal([new ShownBanner(Banner.DefaultName, new BannerSize(290, 240), BannerPosition.MiddleLeft, 0f, "")], Banner.Service.Shown);
    }

    private SceneObject? Setup(bool interstitial, bool rewarded, bool big)
    {
        _ads.AdsService.IsInterstitialReady = interstitial;
        _ads.AdsService.IsRewardedReady = rewarded;
        // Null means that the scene has no house advertisement to fall back on.
        return big ? AdsWorld.Make("Big") : null;
    }

    private string Outcome(SceneObject? big)
    {
        // A missing object or panel gives null, which is not equal to true and so counts as not
        // shown.
        bool houseShown = big?.Transform.Find("Frame/Content/Panel")?.SceneObject.ActiveSelf == true;
        // All kinds the service has shown are joined, so two advertisements for one request would
        // give a longer text and fail the comparison.
        return houseShown ? "house" : string.Join(",", _ads.AdsService.Shown);
    }
}
