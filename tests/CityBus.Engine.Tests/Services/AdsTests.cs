/*
 * Checks when house advertisements become ready, what they pay and how they close. On a TestWorld
 * an advertisement finishes inside the Show call, while on a WindowedWorld a HouseAdOverlay stays
 * up until its wait has passed and it is closed. Callbacks built by Note append to one list, so a
 * test sees both which callbacks ran and in what order. Tests advance time with the world's RunFor
 * and Step, usually to just past a threshold.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Services;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Services;

public sealed class AdsTests
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// Returns a closure instead of adding the text at once, so an entry in the list proves that
    /// the callback was invoked. A callback that ran twice would show up as a duplicate.
    /// </summary>
    private Action Note(string what) => () => _calls.Add(what);

    [Fact]
    public void Headless_readiness_follows_the_clock_and_advertisements_complete_at_once()
    {
        using var world = new TestWorld();

        // At the start: no interstitial yet, a rewarded one at once.
        Assert.False(Ads.IsInterstitialReady);
        Assert.True(Ads.IsRewardedReady);
        // A refused show must not run its callback either; the exact list comparison below would
        // expose a stray "not shown".
        Assert.False(Ads.ShowInterstitial(Note("not shown")));

        // Both callbacks have run by the time the call returns, the reward before the close.
        Assert.True(Ads.ShowRewarded(Note("reward"), Note("closed")));
        Assert.Equal(["reward", "closed"], _calls);
        Assert.False(Ads.IsShowing);
        Assert.False(Ads.IsRewardedReady);

        // 30 s after it closed a rewarded one is ready again; an interstitial waits 60 s.
        world.RunFor(30.05f);
        Assert.True(Ads.IsRewardedReady);
        Assert.False(Ads.IsInterstitialReady);
        // The two runs add up to 60.05 s, so the clock stands just past the interstitial's
        // threshold and not exactly on it.
        world.RunFor(30f);
        Assert.True(Ads.IsInterstitialReady);

        Assert.True(Ads.ShowInterstitial(Note("interstitial closed")));
        Assert.Equal(["reward", "closed", "interstitial closed"], _calls);
        // Closing an interstitial restarts both waits: the rewarded one was ready a moment ago and
        // is now held back too.
        Assert.False(Ads.IsInterstitialReady);
        Assert.False(Ads.IsRewardedReady);
    }

    [Fact]
    public void Readiness_can_be_set_either_way_and_still_never_overlaps_a_showing_advertisement()
    {
        using var world = new WindowedWorld();
        // The overrides turn round what the clock gives at the start of a run, where an
        // interstitial is not ready and a rewarded one is.
        var ads = new HouseAds(world.Runtime) { InterstitialReadiness = true, RewardedReadiness = false };
        Assert.True(ads.IsInterstitialReady);
        Assert.False(ads.ShowRewarded());
        Assert.True(ads.ShowInterstitial());
        Assert.False(ads.IsInterstitialReady);

        // Null hands the decision back to the clock. The 4 s run outlasts the interstitial's 3 s
        // wait, so CloseNow is accepted, yet it is far too short for the next interstitial to be
        // ready.
        ads.InterstitialReadiness = null;
        world.RunFor(4f);
        SceneObject.FindFirstOfType<HouseAdOverlay>()!.CloseNow();
        Assert.False(ads.IsInterstitialReady);
    }

    [Fact]
    public void The_build_settings_can_change_the_timings()
    {
        // Zero makes the first interstitial ready at the start and 5 shortens the wait between
        // two. The text "oops" cannot be read as a number, so that setting keeps its default of 30
        // and a warning is logged, while its neighbours still apply.
        using var content = new ContentFolder("Main").Write("build.yaml", "scenes: [Main]\nads: { firstInterstitialAfter: 0, interstitialInterval: 5, rewardedInterval: oops }\n");
        using var world = new TestWorld(content.Root);

        Assert.True(Ads.IsInterstitialReady);
        Assert.True(Ads.ShowInterstitial());
        world.RunFor(5.05f);
        Assert.True(Ads.IsInterstitialReady);
        Assert.Equal(30f, ((HouseAds)Ads.Service).Settings.RewardedInterval);
        Assert.True(world.Log.Contains("ads.rewardedInterval is not a number", LogLevel.Warning));
    }

    [Fact]
    public void In_the_window_a_rewarded_advertisement_counts_down_then_pays_and_closes_on_its_button()
    {
        using var world = new WindowedWorld();
        var ads = new HouseAds(world.Runtime);
        Assert.True(ads.ShowRewarded(Note("reward"), Note("closed")));
        Assert.True(ads.IsShowing);
        Assert.True(world.Runtime.Get<AudioSystem>().AdPaused);

        world.RunFor(1f);
        Assert.Contains(ads.Showing!.Card.Title, world.Texts);
        // The reward takes 5 s, so 4 remain after the first second.
        Assert.Contains("Reward in 4 s", world.Texts);
        Assert.Empty(_calls);

        // The game's clock stopping does not hold the advertisement.
        Time.TimeScale = 0f;
        // 1 s and 4.1 s make 5.1 s, just past the countdown. The reward is paid at that point with
        // the overlay still open; the closed callback waits for the button.
        world.RunFor(4.1f);
        Assert.Equal(["reward"], _calls);
        Assert.Contains("Reward earned", world.Texts);

        ClickText(world, "Close");
        Assert.Equal(["reward", "closed"], _calls);
        Assert.False(ads.IsShowing);
        Assert.False(world.Runtime.Get<AudioSystem>().AdPaused);
        // The overlay's object has to be gone after one further step, not at the click itself.
        world.Step();
        Assert.Null(SceneObject.Find("House Advertisement"));
    }

    [Fact]
    public void A_rewarded_advertisement_closed_early_pays_nothing()
    {
        using var world = new WindowedWorld();
        var ads = new HouseAds(world.Runtime);
        ads.ShowRewarded(Note("reward"), Note("closed"));
        world.RunFor(1f);
        HouseAdOverlay overlay = SceneObject.FindFirstOfType<HouseAdOverlay>()!;
        // After 1 s it is too early to close, so the call changes nothing and no callback runs.
        overlay.CloseNow();
        Assert.Empty(_calls);
        Assert.DoesNotContain("Close", world.Texts);

        // At 3.5 s closing is allowed but the 5 s reward is not yet earned, so "closed" arrives
        // alone.
        world.RunFor(2.5f);
        overlay.CloseNow();
        Assert.Equal(["closed"], _calls);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_wait_and_escape_closes_it()
    {
        using var world = new WindowedWorld();
        var ads = new HouseAds(world.Runtime, new AdsSettings { FirstInterstitialAfter = 0f });
        Assert.True(ads.ShowInterstitial(Note("closed")));
        world.RunFor(1f);
        HouseAdOverlay overlay = SceneObject.FindFirstOfType<HouseAdOverlay>()!;

        overlay.CloseNow();
        Assert.True(ads.IsShowing);
        Assert.Contains("Close in 2 s", world.Texts);
        // Texts are compared whole, so "Close in 2 s" does not count as the "Close" button.
        Assert.DoesNotContain("Close", world.Texts);

        // 1 s and 2.1 s make 3.1 s, past the 3 s wait, so Escape is now accepted.
        world.RunFor(2.1f);
        world.Input.Hold(Key.Escape);
        world.Step();
        Assert.Equal(["closed"], _calls);
    }

    [Fact]
    public void The_advertisement_outlives_a_scene_change_and_reports_closing_if_destroyed()
    {
        using var world = new WindowedWorld();
        var ads = new HouseAds(world.Runtime);
        ads.ShowRewarded(Note("reward"), Note("closed"));
        world.Step();

        HouseAdOverlay overlay = SceneObject.FindFirstOfType<HouseAdOverlay>()!;
        // Belonging to the persistent scene is what lets the overlay survive a scene change.
        Assert.Equal(world.Runtime.SceneDirector.PersistentScene, overlay.SceneObject.Scene);
        // Destroying the object skips the normal way of closing. The closed callback must still
        // run, or a game waiting for it would never go on; the reward is not paid because its
        // countdown had hardly begun.
        SceneObject.Destroy(overlay.SceneObject);
        world.Step();

        Assert.Equal(["closed"], _calls);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void A_failing_game_callback_is_logged_and_the_advertisement_still_closes()
    {
        using var world = new TestWorld();
        var ads = new HouseAds(world.Runtime);

        // The exception stays inside the service: the call still returns true and the closed
        // callback still follows.
        Assert.True(ads.ShowRewarded(() => throw new InvalidOperationException("boom"), Note("closed")));
        Assert.Equal(["closed"], _calls);
        Assert.True(world.Log.Contains("reward callback failed", LogLevel.Error));
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void Cards_come_from_the_build_settings_in_turn()
    {
        using var content = new ContentFolder("Main").Write("build.yaml", """
            scenes: [Main]
            ads:
              rewardedInterval: 0
              cards:
                - { title: One, text: First card, colour: "#112233" }
                - { text: no title }
                - { title: Two, link: moreGames }
            """);
        using var world = new TestWorld(content.Root);
        var service = (HouseAds)Ads.Service;

        Assert.Equal(["One", "Two"], service.Settings.Cards.Select(c => c.Title));
        Assert.Equal("moreGames", service.Settings.Cards[1].Link);
        Assert.True(world.Log.Contains("needs a title", LogLevel.Warning));
        // An interval of 0 lets the three shows follow one another directly. Two reaches the log
        // only if the service moves on from the first card.
        Ads.ShowRewarded();
        Ads.ShowRewarded();
        Ads.ShowRewarded();
        Assert.Equal(3, service.ShownCount);
        Assert.True(world.Log.Contains("(Rewarded): Two", LogLevel.Info));
    }

    /// <summary>
    /// Finds the drawn text by exact match and taps its centre. Single throws when the text is
    /// missing or drawn twice, so a wrong screen fails here and not later. The steps let the tap be
    /// handled.
    /// </summary>
    private static void ClickText(WindowedWorld world, string text)
    {
        Rect rect = world.Drawn.Single(c => c.Kind == GuiCommandKind.Text && c.Text == text).Rect;
        world.Input.Tap(rect.Center);
        world.Step(2);
    }
}
