/*
 * Walks through the front end as a player would, from the splash to the main menu, the bus shop,
 * the level selection and the start of a level. The tests open real scenes through FrontendWorld,
 * click objects by path or feed keys and pointer input, and step frames until the next scene is
 * active. Outcomes are read from the active scene, the preferences, and the recorded
 * advertisements and page addresses. Preferences that a scene shows or checks are set before it is
 * opened or before the press that uses them.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Game.Frontend;
using CityBus.Game.World.Driving;

namespace CityBus.Game.Tests.Frontend;

public sealed class MenuFlowTests : IDisposable
{
    private readonly FrontendWorld _front = new();

    public void Dispose() => _front.Dispose();

    [Fact]
    public void The_splash_shows_its_loading_panel_for_eight_seconds_then_the_main_menu()
    {
        _front.Open(SceneNames.Splash);
        Assert.True(FrontendWorld.Object("Canvas/Loading").ActiveSelf);

        _front.World.RunFor(7.9f);
        Assert.Equal(SceneNames.Splash, _front.Scene);
        float more = _front.RunUntilScene(SceneNames.MainMenu);
        // Added to the 7.9 seconds already run, this puts the change between 7.95 and 8.2 seconds.
        Assert.InRange(more, 0.05f, 0.3f);
    }

    [Theory]
    [InlineData("Canvas/Buttons/Play", SceneNames.LevelSelection)]
    [InlineData("Canvas/Buttons/Shop", SceneNames.BusShop)]
    [InlineData("Canvas/2/Shop Card", SceneNames.BusShop)]
    public void A_menu_button_waits_two_seconds_of_game_time_even_when_the_game_was_paused(string button, string scene)
    {
        _front.Open(SceneNames.MainMenu);
        _front.World.Step();
        // The click has to set the scale back to 1, otherwise the two seconds of game time would
        // never pass and the menu would hang behind its loading panel.
        Time.TimeScale = 0f;

        _front.Click(button);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(FrontendWorld.Object("Loading Panel").ActiveSelf);
        Assert.Equal(["interstitial"], _front.Ads.AdsService.Shown);

        _front.World.RunFor(1.9f);
        Assert.Equal(SceneNames.MainMenu, _front.Scene);
        Assert.InRange(_front.RunUntilScene(scene), 0.05f, 0.3f);
        Assert.Equal(1f, Time.TimeScale);
        // The shop opens on the first bus, so there is nothing before it to go back to.
        if (scene == SceneNames.BusShop)
        {
            _front.World.Step();
            Assert.False(FrontendWorld.Object("Canvas/Previous").GetComponent<Engine.Ui.Button>()!.Interactable);
        }
    }

    [Theory]
    [InlineData("Canvas/Buttons/Rate", "https://store.example.org/apps/details?id=org.example.citybus")]
    [InlineData("Canvas/Buttons/More Games", "https://citybus.example.org/more-games")]
    [InlineData("Canvas/Buttons/Privacy", "https://citybus.example.org/privacy")]
    [InlineData("Inhouse_Ads(Clone)/More Games Card", "https://citybus.example.org/more-games")]
    public void The_menus_page_buttons_open_the_builds_pages_without_a_shell(string button, string address)
    {
        _front.Open(SceneNames.MainMenu);
        _front.World.Step();

        _front.Click(button);

        // Addresses go to a recording starter, so no browser opens during the test. Exactly one
        // entry also shows that a click opens its page once.
        Assert.Equal([address], _front.Ads.Starter.Addresses);
        Assert.False(_front.Ads.Starter.Started[0].UseShellExecute);
        Assert.Equal(SceneNames.MainMenu, _front.Scene);
    }

    [Fact]
    public void Quit_and_escape_ask_first_and_staying_keeps_the_game_running()
    {
        _front.Open(SceneNames.MainMenu);
        PressEscape();
        Assert.Equal("Quit City Bus?", NativePopup.Current!.Request!.Title);

        // Escape again answers the dialog, not the menu under it.
        PressEscape();
        // One more frame after the second press would bring up a new dialog if the menu had also
        // taken that key press.
        _front.World.Step();
        Assert.Null(NativePopup.Current);
        Assert.False(_front.World.Runtime.QuitRequested);

        _front.Click("Canvas/Buttons/Quit");
        NativePopup.Current!.AnswerYes();
        Assert.True(_front.World.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_closes_a_panel_before_it_leaves_the_screen()
    {
        // Enough coins for the next bus, so Unlock opens the confirmation panel.
        Preferences.SetInt(PrefKeys.Coins, 5000);
        _front.Open(SceneNames.BusShop);
        _front.Click("Canvas/Following");
        _front.Click("Canvas/Unlock");
        Assert.True(FrontendWorld.Object("Canvas/Confirm").ActiveSelf);

        PressEscape();
        Assert.False(FrontendWorld.Object("Canvas/Confirm").ActiveSelf);
        // An inactive loading panel shows that the first press only closed the confirmation and
        // did not also start leaving the shop.
        Assert.False(FrontendWorld.Object("Loading Panel").ActiveSelf);

        PressEscape();
        // The second press leaves. The limit of 2.5 seconds covers the two-second wait before a
        // scene change with a little to spare.
        _front.RunUntilScene(SceneNames.MainMenu, 2.5f);
    }

    [Fact]
    public void Buying_a_bus_in_the_shop_scene_and_going_on_to_the_levels()
    {
        // Exactly the price of the second bus: having just enough must be accepted, and the
        // balance ends at 0.
        Preferences.SetInt(PrefKeys.Coins, 1500);
        _front.Open(SceneNames.BusShop);
        Assert.Equal("you have: $1500", FrontendWorld.Object("Canvas/Top Bar/Balance/Text").GetComponent<Engine.Ui.Label>()!.Text);

        _front.Click("Canvas/Following");
        Assert.Equal("Price: $1500", FrontendWorld.Object("Canvas/Price/Text").GetComponent<Engine.Ui.Label>()!.Text);
        _front.Click("Canvas/Unlock");
        _front.Click("Canvas/Confirm/Card/Buy");

        Assert.False(FrontendWorld.Object("Canvas/Confirm").ActiveSelf);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Coins));
        // Buses are numbered from zero, so 1 is the second one, now also the selected bus.
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Bus));
        _front.Click("Canvas/Next");
        _front.RunUntilScene(SceneNames.LevelSelection, 2.5f);
        // Unlike the main menu's buttons, going on from the shop requests no interstitial.
        Assert.Empty(_front.Ads.AdsService.Shown);
    }

    /// <summary>
    /// The saved number is the index of the highest open level and is itself included: with 3
    /// saved, index 3 starts and index 4 does not. The button names count from one, so index 3 is
    /// the object Level 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    public void Only_levels_up_to_the_highest_open_one_start(int unlocked, int level, bool starts)
    {
        Preferences.SetInt(PrefKeys.UnlockedLevels, unlocked);
        // A value no button writes, so a refused press can be told from one that saved its level.
        Preferences.SetInt(PrefKeys.Activity, 99);
        _front.Open(SceneNames.LevelSelection);

        _front.Click($"Canvas/Grid/Level {level + 1}");

        Assert.Equal(starts ? level : 99, Preferences.GetInt(PrefKeys.Activity));
        Assert.Equal(!starts, FrontendWorld.Object("Canvas/Locked").ActiveSelf);
        Assert.Equal(!starts, FrontendWorld.Object("Canvas/Locked Shade").ActiveSelf);
        Assert.Equal(starts ? ["interstitial"] : [], _front.Ads.AdsService.Shown);
        Assert.Equal(!starts, FrontendWorld.Object($"Canvas/Grid/Level {level + 1}/Lock").ActiveSelf);
        // Longer than the two-second wait, so a locked level that started a load anyway would be
        // caught here.
        _front.World.RunFor(2.5f);
        Assert.Equal(starts ? SceneNames.Gameplay : SceneNames.LevelSelection, _front.Scene);
    }

    /// <summary>
    /// The first press does not block the second. Each saves its level, asks for an advertisement
    /// and starts its own load, so the later press decides the level, index 1, and the gameplay
    /// scene is loaded twice.
    /// </summary>
    [Fact]
    public void Two_presses_start_two_loads_and_two_advertisement_requests()
    {
        Preferences.SetInt(PrefKeys.UnlockedLevels, 1);
        _front.Open(SceneNames.LevelSelection);
        _front.Click("Canvas/Grid/Level 1");
        _front.Click("Canvas/Grid/Level 2");

        Assert.Equal(["interstitial", "interstitial"], _front.Ads.AdsService.Shown);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Activity));
        _front.World.RunFor(3f);
        Assert.Equal(2, _front.Loads.Count(s => s == SceneNames.Gameplay));
    }

    /// <summary>
    /// Holds the key for one frame and lets it go for another, so that the next call counts as a
    /// new press rather than the same key still held.
    /// </summary>
    private void PressEscape()
    {
        _front.World.Input.Hold(Key.Escape);
        _front.World.Step();
        _front.World.Input.Release(Key.Escape);
        _front.World.Step();
    }

    [Fact]
    public void The_menu_tune_plays_on_from_the_splash_through_the_menus_and_ends_when_a_level_starts()
    {
        _front.Open(SceneNames.Splash);
        // Kept to compare by reference later: the same source must still be playing after three
        // scene changes, not a new one started with the same clip.
        Engine.Audio.AudioSource music = Engine.Audio.MusicTrack.Playing!;
        Assert.Equal("menu-tune", music.Clip!.Name);
        _front.RunUntilScene(SceneNames.MainMenu);
        (float heard, float at) = (music.Time, Time.UnscaledTime);
        _front.Click("Canvas/Buttons/Shop");
        _front.RunUntilScene(SceneNames.BusShop);
        _front.Click("Canvas/Next");
        _front.RunUntilScene(SceneNames.LevelSelection);
        Assert.Same(music, Engine.Audio.MusicTrack.Playing);
        // Sound runs on real time: the tune has moved on by exactly the time passed, round its loop.
        float length = music.Clip.Seconds;
        // The position may have wrapped, which makes the difference negative. Adding the length
        // before the second remainder corrects it: in a 60-second loop, from 50 to 5 is -45, then
        // 15 seconds moved.
        float moved = ((music.Time - heard) % length + length) % length;
        Assert.Equal((Time.UnscaledTime - at) % length, moved, 0.1f);

        // Index 0 is the highest open level, so selecting level 0 is allowed and leads on to the
        // gameplay scene, where the music must stop.
        Preferences.SetInt(PrefKeys.UnlockedLevels, 0);
        _front.Find<LevelSelection>().SelectLevel(0);
        _front.RunUntilScene(SceneNames.Gameplay);
        Assert.Null(Engine.Audio.MusicTrack.Playing);
    }

    [Fact]
    public void Behind_the_menu_a_bus_drives_the_town_on_the_autopilot_with_the_camera_circling_it()
    {
        _front.Open(SceneNames.MainMenu);
        var bus = FrontendWorld.Object("Demo Bus").GetComponent<Engine.Vehicles.VehicleController>()!;
        System.Numerics.Vector3 depot = bus.Transform.Position;
        var pilot = _front.Find<Autopilot>();
        var tour = _front.Find<AutopilotTour>();
        Transform camera = FrontendWorld.Object("Main Camera").Transform;

        // The nearest distance starts at the largest float and the others at zero, so the first
        // frame replaces them with real measurements.
        float farthest = 0f, nearest = float.MaxValue, widest = 0f;
        // Ends as soon as the bus has called at two stops; the limit of 14,400 frames turns a bus
        // that is stuck into a failed check instead of an endless loop.
        for (int frame = 0; frame < 240 * 60 && tour.Calls < 2; frame++)
        {
            _front.World.Step();
            farthest = MathF.Max(farthest, System.Numerics.Vector3.Distance(depot, bus.Transform.Position));
            float apart = System.Numerics.Vector3.Distance(camera.Position, bus.Transform.Position);
            (nearest, widest) = (MathF.Min(nearest, apart), MathF.Max(widest, apart));
        }

        Assert.True(pilot.IsWanted);
        Assert.True(tour.Calls >= 2, $"called at {tour.Calls} stops, {farthest:f0} m from the depot");
        Assert.True(farthest > 100f, $"only {farthest:f0} m from the depot");
        // With both the smallest and the largest distance inside the range, the camera was inside
        // it on every frame measured.
        Assert.InRange(nearest, 25f, 80f);
        Assert.InRange(widest, 25f, 80f);
        Assert.Equal(SceneNames.MainMenu, _front.Scene);
    }

    [Fact]
    public void Pressing_along_the_menus_volume_slider_sets_and_keeps_the_master_volume()
    {
        _front.Open(SceneNames.MainMenu);
        Assert.Equal(1f, Engine.Audio.AudioListener.Volume);
        Engine.Ui.UiRect area = FrontendWorld.Object("Canvas/Volume/Slider/Fill Area").GetComponent<Engine.Ui.UiRect>()!;
        // A quarter of the way along the fill area, at mid height, which should set the volume to
        // 0.25. The position is taken from the laid-out rectangle, so it follows the layout.
        System.Numerics.Vector2 quarter = new(area.ScreenRect.X + (area.ScreenRect.Width * 0.25f), area.ScreenRect.Center.Y);

        _front.World.Input.MovePointer(quarter);
        // The button stays down for one whole frame so that the slider sees the press, and is
        // released on the next.
        _front.World.Input.SetPointerButton(0, true);
        _front.World.Step();
        _front.World.Input.SetPointerButton(0, false);
        _front.World.Step();

        Assert.Equal(0.25f, Engine.Audio.AudioListener.Volume, 0.02f);
        Assert.Equal(0.25f, Preferences.GetFloat(PrefKeys.MasterVolume), 0.02f);
        Assert.Equal("25%", FrontendWorld.Object("Canvas/Volume/Value").GetComponent<Engine.Ui.Label>()!.Text);

        _front.Click("Canvas/Buttons/Shop");
        _front.RunUntilScene(SceneNames.BusShop);
        // The volume is checked again in another scene, since opening one must not put it back to
        // full.
        Assert.Equal(0.25f, Engine.Audio.AudioListener.Volume, 0.02f);
    }
}
