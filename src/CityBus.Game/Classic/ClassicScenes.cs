namespace CityBus.Game.Classic;

/// <summary>The scenes the classic flow loads by name. Level scenes are "Level" followed by the number (<see cref="Core.PrefKeys.LevelScene"/>).</summary>
public static class ClassicScenes
{
    public const string GameOver = "Game Over";
    public const string MainMenu = "Main Menu";

    /// <summary>The first two levels end as soon as a passenger boards; the others after a delivery.</summary>
    public static bool IsBoardingWinLevel(string sceneName) => sceneName is "Level1" or "Level2";
}
