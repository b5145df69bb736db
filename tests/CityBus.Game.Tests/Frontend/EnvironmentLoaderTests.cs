/*
 * Checks how the gameplay scene brings in the controller scene additively and then switches on the
 * saved level. Each test opens the real gameplay scene through FrontendWorld and steps frames,
 * watching which level object is active. The level start depends on two things, a live GameManager
 * and a half-second delay, and the tests separate them by noting when the scene loaded or by
 * removing the manager.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Game.Frontend;
using CityBus.Game.Hud;
using CityBus.Game.Tests.Services;

namespace CityBus.Game.Tests.Frontend;

public sealed class EnvironmentLoaderTests : IDisposable
{
    private readonly FrontendWorld _front = new();

    public void Dispose() => _front.Dispose();

    private static SceneObject Level(int number) => FrontendWorld.Object($"Activities/Level {number}");

    [Fact]
    public void The_saved_level_starts_half_a_second_after_the_controller_scene_is_in()
    {
        // The saved activity counts from zero while the level objects count from one, so 2 starts
        // Level 3.
        Preferences.SetInt(PrefKeys.Activity, 2);
        float loadedAt = -1f;
        _front.Director.SceneLoaded += scene => loadedAt = scene.Name == SceneNames.Controller ? Time.GameTime : loadedAt;
        // Opening the scene has to undo this pause. Game time stands still at scale zero, so the
        // loop below could reach neither the level start nor its five-second limit; the check that
        // the scale is 1 comes before it for that reason.
        Time.TimeScale = 0f;
        _front.Open(SceneNames.Gameplay);

        EnvironmentSceneLoadManager loader = _front.Find<EnvironmentSceneLoadManager>();
        Assert.Same(loader, EnvironmentSceneLoadManager.Instance);
        Assert.True(FrontendWorld.Object("Environment").ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(LoadMode.Additive, loader.operation!.Mode);

        while (!Level(3).ActiveSelf && Time.GameTime < 5f)
        {
            _front.World.Step();
        }

        // The upper bound leaves room for the delay to end on a whole frame.
        Assert.InRange(Time.GameTime - loadedAt, 0.5f, 0.55f);
        Assert.Equal([false, false, true, false], Enumerable.Range(1, 4).Select(i => Level(i).ActiveSelf));
        Assert.Equal([SceneNames.Gameplay, SceneNames.Controller], _front.Director.LoadedScenes.Select(s => s.Name));
        Assert.Contains("screen Level 3 Activity Start @_Gameplay", AnalyticsFile.Records(_front.World.Runtime));
    }

    [Fact]
    public void Without_a_game_manager_the_level_waits_until_one_is_live()
    {
        // The handler removes the manager as soon as the controller scene reports in, so the
        // loader is left waiting with both scenes loaded.
        _front.Director.SceneLoaded += scene =>
        {
            if (scene.Name == SceneNames.Controller)
            {
                SceneObject.DestroyImmediate(SceneObject.FindByPath("Game Manager")!);
            }
        };
        _front.Open(SceneNames.Gameplay);
        _front.World.RunFor(3f);
        Assert.False(Level(1).ActiveSelf);

        new SceneObject("Late Game Manager").AddComponent<GameManager>();
        // The delay counts from the manager's arrival, not from the scene load three seconds
        // earlier: nothing at 0.45 s, started by 0.55 s.
        _front.World.RunFor(0.45f);
        Assert.False(Level(1).ActiveSelf);
        _front.World.RunFor(0.1f);
        Assert.True(Level(1).ActiveSelf);
    }

    [Fact]
    public void The_loader_finds_the_hud_and_a_second_loader_adds_the_controller_scene_again()
    {
        _front.Open(SceneNames.Gameplay);
        EnvironmentSceneLoadManager first = _front.Find<EnvironmentSceneLoadManager>();
        _front.World.RunFor(1f);
        EnvironmentSceneLoadManager second = AdsWorld.Add<EnvironmentSceneLoadManager>("Second Loader");
        _front.World.RunFor(1f);

        // The second loader runs its own load but does not take over Instance, hence one shared
        // instance and two controller loads.
        Assert.Same(first, EnvironmentSceneLoadManager.Instance);
        Assert.Equal(2, _front.Loads.Count(s => s == SceneNames.Controller));
        Assert.NotNull(second.m_UIManager);
        Assert.Same(UIManager.Instance, second.m_UIManager);
    }
}
