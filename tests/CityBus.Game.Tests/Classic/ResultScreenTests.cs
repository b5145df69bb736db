/*
 * Checks the screens that follow or interrupt a level: the result screen with its headline,
 * unlocking and rate dialog, the pause panel and the closing screen. The first two tests load the
 * real game over scene from saved preferences and find its objects by path. The others build a
 * small layout with Screen and put scratch scenes on disk, so that a button's effect shows in the
 * name of the active scene. PressOn only queues a press, while Tap also steps the frames.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Classic;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Classic;

public sealed class ResultScreenTests
{
    /// <summary>
    /// A win unlocks one more level only when the level played is the highest one open: 3 of 3
    /// gives 4, but 2 of 5 stays at 5. Level 20 is the last, so nothing more opens and Next is
    /// hidden. The outcome GameOver has no headline of its own.
    /// </summary>
    [Theory]
    [InlineData("LevelComplete", 3, 3, 4, "Headlines/Level Complete", true)]
    [InlineData("LevelComplete", 2, 5, 5, "Headlines/Level Complete", true)]
    [InlineData("LevelComplete", 19, 19, 20, "Headlines/Level Complete", true)]
    [InlineData("LevelComplete", 20, 20, 20, "Headlines/Level Complete", false)]
    [InlineData("Crash", 3, 3, 3, "Headlines/Game Over", false)]
    [InlineData("TimeUp", 3, 3, 3, "Headlines/Time Up", false)]
    [InlineData("GameOver", 3, 3, 3, null, false)]
    public void The_result_screen_shows_the_outcome_and_opens_the_next_level_only_from_the_highest(
        string outcome, int level, int unlocked, int unlockedAfter, string? headline, bool next)
    {
        using var world = new GameWorld();
        Preferences.SetString(PrefKeys.GameOver, outcome);
        Preferences.SetInt(PrefKeys.Level, level);
        Preferences.SetInt(PrefKeys.UnlockedLevel, unlocked);
        Preferences.SetInt(PrefKeys.Passenger, 2);
        Preferences.SetInt(PrefKeys.TotalEarning, 120);
        SceneLoader.Load(ClassicScenes.GameOver);
        world.Step(2);

        Assert.Equal(unlockedAfter, Preferences.GetInt(PrefKeys.UnlockedLevel));
        Assert.Equal(outcome == PrefKeys.LevelComplete ? 1 : 0, Preferences.GetInt(PrefKeys.JKL));
        foreach (string panel in new[] { "Headlines/Level Complete", "Headlines/Game Over", "Headlines/Time Up" })
        {
            // With a null headline no panel matches, so all three must be hidden.
            Assert.Equal(panel == headline, SceneObject.FindByPath(panel)!.ActiveSelf);
        }

        Assert.Equal(next, SceneObject.FindByPath("Buttons/Next")!.ActiveSelf);
        Assert.Equal(" 2 ", SceneObject.FindByPath("Summary/Passengers")!.GetComponent<TextMesh>()!.Text);
        Assert.Equal(" $ 120", SceneObject.FindByPath("Summary/Cash")!.GetComponent<TextMesh>()!.Text);
        // A sound source is present only when a headline is shown.
        Assert.Equal(headline is null ? 0 : 1, SceneObject.FindByPath("Result Screen")!.GetComponents<CityBus.Engine.Audio.AudioSource>().Length);

        // A second visit after the same win opens nothing more.
        SceneLoader.Load(ClassicScenes.GameOver);
        world.Step(2);
        // After the first visit level 3 is below the highest open level, 4, so the same saved win
        // no longer qualifies; at level 20 the cap holds instead.
        Assert.Equal(unlockedAfter, Preferences.GetInt(PrefKeys.UnlockedLevel));
    }

    [Fact]
    public void After_a_win_the_rate_dialog_slides_up_until_the_player_has_said_yes_once()
    {
        using var world = new GameWorld();
        Preferences.SetString(PrefKeys.GameOver, PrefKeys.LevelComplete);
        SceneLoader.Load(ClassicScenes.GameOver);
        world.Step();
        world.RunFor(1.2f);
        SceneObject dialog = SceneObject.FindByPath("Rate Dialog")!;
        // The dialog has reached the middle of the screen after 1.2 seconds.
        Assert.Equal(0f, dialog.Transform.Position.Y, 2);

        Tap(world, Camera.Main!, SceneObject.FindByPath("Rate Dialog/Yes")!);
        world.RunFor(1.2f);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.RateUs));
        // Answering yes sends it down to -4, a different height from the -5 checked below for a
        // dialog that does not slide up.
        Assert.Equal(-4f, dialog.Transform.Position.Y, 2);

        SceneLoader.Load(ClassicScenes.GameOver);
        world.Step();
        world.RunFor(1.2f);
        // The scene was loaded anew, so the dialog has to be looked up again. With RateUs saved as
        // 1 it stays at -5 although the saved outcome is still a win.
        Assert.Equal(-5f, SceneObject.FindByPath("Rate Dialog")!.Transform.Position.Y, 2);
    }

    /// <summary>Puts the pointer down on a button seen by the main camera.</summary>
    private static void PressOn(GameWorld world, SceneObject button)
    {
        Vector3 p = Camera.Main!.WorldToScreenPoint(button.Transform.Position);
        world.Input.MovePointer(new Vector2(p.X, p.Y));
        // Steps no frame and leaves the button down, so the caller decides how many frames see it
        // held.
        world.Input.SetPointerButton(0, true);
    }

    private static void Tap(GameWorld world, Camera camera, SceneObject button)
    {
        Vector3 p = camera.WorldToScreenPoint(button.Transform.Position);
        world.Input.Tap(new Vector2(p.X, p.Y));
        // Two frames let handlers that wait for the release run too.
        world.Step(2);
    }

    /// <summary>A result screen of three sprite buttons under a main camera, in a scratch build with level scenes.</summary>
    private static GameOver Screen()
    {
        // The tag is needed because PressOn and the tests reach this camera through Camera.Main.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var screen = new SceneObject("Result").AddComponent<GameOver>();
        // Each button is 2 units wide and the centres are 3 apart, so the colliders leave gaps of
        // 1 and a press hits a single button.
        screen.restartButton = Button("Restart", -3f);
        screen.mainMenuButton = Button("Main Menu", 0f);
        screen.nextButton = Button("Next", 3f);
        screen.loading = new SceneObject("Loading");
        // Starts hidden, so a test can tell that a button switched it on.
        screen.loading.SetActive(false);
        return screen;
    }

    private static SceneObject Button(string name, float x)
    {
        var button = new SceneObject(name);
        // The collider gives the button its area for the pointer; the object has no sprite.
        button.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.1f);
        button.Transform.Position = new Vector3(x, 0f, 0f);
        return button;
    }

    /// <summary>
    /// Next at level 19 saves 20 and loads Level20. At level 20 it loads nothing and leaves the
    /// saved level alone, so the scene stays the Untitled one that the world began with.
    /// </summary>
    [Theory]
    [InlineData("Next", 19, "Level20", 20)]
    [InlineData("Next", 20, "Untitled", 20)]
    [InlineData("Restart", 4, "Level4", 4)]
    [InlineData("Main Menu", 4, "Main Menu", 4)]
    public void The_result_buttons_load_on_release_and_next_never_goes_past_the_last_level(string button, int level, string scene, int levelAfter)
    {
        // Declared before the world, so it is disposed after it and the scene files outlive the
        // world that loads them.
        using var levels = new ScratchLevels("Level4", "Level20", "Main Menu");
        using var world = new GameWorld(contentRoot: levels.Root);
        Preferences.SetInt(PrefKeys.Level, level);
        GameOver screen = Screen();
        world.Step();
        PressOn(world, SceneObject.Find(button)!);
        // Three frames with the button held must change nothing, which shows that these buttons
        // wait for the release.
        world.Step(3);
        Assert.Equal("Untitled", SceneLoader.ActiveSceneName);

        world.Input.SetPointerButton(0, false);
        world.Step();
        Assert.Equal(scene, SceneLoader.ActiveSceneName);
        Assert.Equal(levelAfter, Preferences.GetInt(PrefKeys.Level));
        if (scene == "Untitled")
        {
            // Even with no level left to load, the press on Next brings up the loading picture.
            Assert.True(screen.loading!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("Restart", "Level4")]
    [InlineData("Main Menu", "Main Menu")]
    public void The_pause_panel_answers_as_the_button_goes_down(string button, string scene)
    {
        using var levels = new ScratchLevels("Level4", "Main Menu");
        using var world = new GameWorld(contentRoot: levels.Root);
        Preferences.SetInt(PrefKeys.Level, 4);
        GameOver layout = Screen();
        var panel = new SceneObject("Pause").AddComponent<PauseMenuScript>();
        panel.HudCamera = Camera.Main;
        panel.restartButton = layout.restartButton;
        panel.mainMenuButton = layout.mainMenuButton;
        // The panel borrows the buttons of this layout, so the result screen is switched off
        // before the first step; otherwise it could answer them too.
        layout.Enabled = false;
        world.Step();
        PressOn(world, SceneObject.Find(button)!);
        // The button is never released in this test, so the scene change can only come from the
        // press.
        world.Step(2);
        Assert.Equal(scene, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void The_closing_screen_goes_back_to_the_main_menu_on_release()
    {
        using var levels = new ScratchLevels("Main Menu");
        using var world = new GameWorld(contentRoot: levels.Root);
        GameOver layout = Screen();
        // Leaves the closing screen as the only script that answers the shared main menu button.
        layout.Enabled = false;
        var closing = new SceneObject("Completed").AddComponent<GameCompleted>();
        closing.MainMenuButton = layout.mainMenuButton;
        world.Step();
        Tap(world, Camera.Main!, layout.mainMenuButton!);
        Assert.Equal("Main Menu", SceneLoader.ActiveSceneName);
    }
}
