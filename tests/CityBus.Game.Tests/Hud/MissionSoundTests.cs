/*
 * Loads the mission fixture, triggers HUD actions and compares the names of the clips that start.
 * Heard steps the world both before and after it looks, so each call reports only what was
 * triggered since the one before. The HUD is fetched through UIManager.Instance at each use.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;
using CityBus.Game.Hud;

namespace CityBus.Game.Tests.Hud;

/// <summary>The mission HUD's sounds in the mission fixture, heard through what the mixer plays.</summary>
public sealed class MissionSoundTests : IDisposable
{
    private readonly GameWorld _world = new();

    public MissionSoundTests()
    {
        // Stored before the scene loads, so the HUD opens with a known balance.
        Preferences.SetInt(PrefKeys.Coins, 100);
        Assert.True(_world.Runtime.SceneDirector.LoadNow("MissionFixture", LoadMode.Single, out var problems), string.Join("\n", problems));
        _world.RunFor(3f);
    }

    public void Dispose() => _world.Dispose();

    private static UIManager Hud => UIManager.Instance!;

    /// <summary>The sounds started since the last look, by clip name.</summary>
    private List<string> Heard()
    {
        // The first step lets requested sounds start, and the 0.1 s limit keeps only fresh ones.
        // The ten steps afterwards, about 0.17 s, age them past that limit so the next call does
        // not report them again.
        _world.Step();
        var names = _world.Runtime.Get<AudioSystem>().Voices.Where(v => v.IsOneShot && v.Time < 0.1f).Select(v => v.Clip.Name).ToList();
        _world.Step(10);
        return names;
    }

    [Fact]
    public void A_full_stop_gauge_rings_the_bell_and_coins_paid_chink_however_they_were_paid()
    {
        Assert.Empty(Heard());
        // Raising the event directly stands for a full gauge without having to fill one.
        Hud.onFillComplete.Invoke();
        Assert.Equal(["stop-chime"], Heard());

        Hud.CashPromped();
        Assert.Equal(100, Preferences.GetInt(PrefKeys.Coins));
        Assert.Empty(Heard()); // nobody delivered yet: nothing paid

        Hud.UpdateCoins(150);
        Assert.Equal(["cash"], Heard());
        Hud.UpdateCoins(-20);
        Assert.Empty(Heard());
    }

    [Fact]
    public void The_panels_sweep_in_and_out_the_result_panels_play_their_jingles_and_buttons_click()
    {
        Hud.Pause(true);
        Assert.Equal(["panel-in"], Heard());

        SceneObject.FindByPath("Mission HUD/Panels/Pause/Card/Resume")!.GetComponent<Button>()!.Press();
        // Sorted because the order of the mixer's voices is not part of what is checked.
        Assert.Equal(["click", "panel-out"], Heard().Order(StringComparer.Ordinal));

        Hud.MissionComplete();
        Assert.Equal(["cash", "level-complete"], Heard().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_hud_plays_at_the_saved_master_volume()
    {
        Preferences.SetFloat(PrefKeys.MasterVolume, 0.3f);
        // The constructor has already loaded the scene once, so it is loaded again to pick up the
        // new setting. No frame runs before the check: the volume is applied during the load
        // itself.
        Assert.True(_world.Runtime.SceneDirector.LoadNow("MissionFixture", LoadMode.Single, out _));
        Assert.Equal(0.3f, AudioListener.Volume);
    }
}
