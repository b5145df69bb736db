using System.Globalization;
using CityBus.Engine.Scenes;

namespace CityBus.Game.Frontend;

/// <summary>
/// Every scene the game loads under a fixed name, in both flows, with how each is loaded. Code loads
/// scenes through these names, and the content tests check that each has its scene file.
/// </summary>
public static class SceneNames
{
    // The mission flow.
    public const string Splash = "_Splash";
    public const string MainMenu = "_Main Menu";
    public const string BusShop = "_Bus Shop";
    public const string LevelSelection = "_Level Selection";
    public const string Gameplay = "_Gameplay";
    public const string Controller = "_Controller";

    // The classic flow.
    public const string ClassicMainMenu = "Main Menu";
    public const string ClassicLevelSelection = "Level Selection";
    public const string GameOver = "Game Over";
    public const string ClassicLevelPrefix = "Level";
    public const int ClassicLevelCount = 20;

    // Advertisement test screens.
    public const string Test = "Test";
    public const string NativeAdScene = "NativeAdScene";

    /// <summary>The waits of the delayed loads, in seconds of game time.</summary>
    public const float SplashDelay = 8f;
    public const float MenuDelay = 2f;

    public static IReadOnlyList<SceneLoadEntry> Table { get; } =
    [
        new(MainMenu, LoadMode.Single, SceneLoadTiming.Delayed, SplashDelay, "Splash", "when the splash scene starts"),
        new(Gameplay, LoadMode.Single, SceneLoadTiming.Delayed, MenuDelay, "LevelSelection.SelectLevel", "an unlocked level is chosen"),
        new(Gameplay, LoadMode.Single, SceneLoadTiming.Asynchronous, 0f, "UIManager Restart and Next", "the player retries or goes on after a mission"),
        new(Controller, LoadMode.Additive, SceneLoadTiming.Asynchronous, 0f, "EnvironmentSceneLoadManager.Init", "when the mission scene starts"),
        new(ClassicMainMenu, LoadMode.Single, SceneLoadTiming.Immediate, 0f, "SplashScript", "2.85 seconds after the classic splash starts"),
        new(ClassicMainMenu, LoadMode.Single, SceneLoadTiming.Asynchronous, 0f, "VehicleSelection back button", "back from the classic bus selection"),
        new(ClassicMainMenu, LoadMode.Single, SceneLoadTiming.Immediate, 0f, "GameOver, GameCompleted and PauseMenuScript main-menu buttons", "back from a classic result or pause screen"),
        new(ClassicLevelSelection, LoadMode.Single, SceneLoadTiming.Asynchronous, 0f, "VehicleSelection select button", "an unlocked classic bus is chosen"),
        new(GameOver, LoadMode.Single, SceneLoadTiming.Immediate, 0f, "classic level rules and driving, traffic cars, passenger walkers", "a classic level ends"),
        new(ClassicLevelPrefix + "1", LoadMode.Single, SceneLoadTiming.Immediate, 0f, "GameOver retry and next buttons, PauseMenuScript retry button", "the player retries or goes on in the classic flow (Level1 to Level20)"),
        new(Test, LoadMode.Single, SceneLoadTiming.Immediate, 0f, "NativeAdsController.NextScene", "a button calls NextScene"),
        new(NativeAdScene, LoadMode.Single, SceneLoadTiming.Immediate, 0f, "ShowIndieAds test button", "advertisement test screen only"),
    ];

    /// <summary>The scenes the mission flow's own menus name in their buttons (their names are ours to choose).</summary>
    public static IReadOnlyList<string> MenuScenes { get; } = [Splash, MainMenu, BusShop, LevelSelection];

    /// <summary>The classic level scene of a level number, 1 to 20: "Level" followed by it.</summary>
    public static string ClassicLevel(int level) => ClassicLevelPrefix + level.ToString(CultureInfo.InvariantCulture);
}
