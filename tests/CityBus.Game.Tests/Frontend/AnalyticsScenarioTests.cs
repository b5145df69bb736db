/*
 * Plays one path through the real scenes, from the splash through the shop and level selection to
 * a skipped level, and compares the analytics file with a fixed list. Each click waits until the
 * scene that holds its button has been reached.
 */
using System.Text.Json;
using CityBus.Game.Frontend;
using CityBus.Game.Tests.Services;

namespace CityBus.Game.Tests.Frontend;

public sealed class AnalyticsScenarioTests : IDisposable
{
    private readonly FrontendWorld _front = new();

    public void Dispose() => _front.Dispose();

    [Fact]
    public void From_the_splash_to_a_skipped_level_the_analytics_file_holds_exactly_the_expected_lines()
    {
        _front.Open(SceneNames.Splash);
        _front.RunUntilScene(SceneNames.MainMenu);
        _front.World.Step();
        _front.Click("Canvas/Buttons/Shop");
        _front.RunUntilScene(SceneNames.BusShop);
        _front.Click("Canvas/Next");
        _front.RunUntilScene(SceneNames.LevelSelection);
        _front.World.Step();
        _front.Click("Canvas/Grid/Level 1");
        _front.RunUntilScene(SceneNames.Gameplay);
        // Lets the level run for two seconds before it is skipped.
        _front.World.RunFor(2f);
        _front.Click("Mission/Mission HUD/Indicators/Skip Button");

        string[] lines = AnalyticsFile.Lines(_front.World.Runtime);
        Assert.Equal("session", JsonDocument.Parse(lines[0]).RootElement.GetProperty("kind").GetString());
        // Order and repeats both count: the Skip line is expected twice in a row.
        Assert.Equal(
            [
                "event Game Started @_Splash",
                "screen In MainMenu @_Main Menu",
                "screen Vehicle Selection @_Bus Shop",
                "screen Level Selection @_Level Selection",
                "screen Level 1 Activity Start @_Gameplay",
                "screen Level 1 Activity Completed @_Gameplay",
                "screen Level 1 Skip @_Gameplay",
                "screen Level 1 Skip @_Gameplay",
            ],
            AnalyticsFile.Records(_front.World.Runtime));
        // The session line checked above plus the eight records, so no other line may slip in.
        Assert.Equal(9, lines.Length);
    }
}
