/*
 * Runs the built game as a separate process and judges it by exit code, error output and the files
 * it leaves. The tests expect 0 for a clean run, 1 for a scenario whose expectation fails, and 2
 * for a wrong option or an unknown scene. xUnit makes a new instance for each test, so each has
 * its own data folder, which Dispose removes afterwards.
 */
namespace CityBus.Content.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder, which lets tests assert that a refused run
    /// created nothing.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "citybus-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Refused runs leave no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_sample_scene_runs_600_headless_frames_and_exits_0()
    {
        var (code, _, errors) = GameProcess.Run(["--headless", "--frames", "600", "--scene", "Sample", "--data-dir", _data]);
        // Passes the error output as the message, so a failure shows what the game printed and not
        // just a wrong code.
        Assert.True(code == 0, errors);
        Assert.True(File.Exists(Path.Combine(_data, "citybus.log")));
    }

    [Fact]
    public void The_first_two_levels_scenario_plays_from_the_splash_through_level_one_into_level_two()
    {
        string scenario = Path.Combine(Repository.Root, "content", "scenarios", "first-two-levels.scenario");
        // No timeout is given, so the whole scenario has to finish within the three minutes of
        // real time that GameProcess.Run allows by default.
        var (code, _, errors) = GameProcess.Run(["--headless", "--scenario", scenario, "--data-dir", _data]);
        Assert.True(code == 0, errors);
    }

    [Fact]
    public void The_level_one_story_scenario_skips_the_opening_reads_the_briefing_and_completes_the_level()
    {
        string scenario = Path.Combine(Repository.Root, "content", "scenarios", "level-one-story.scenario");
        var (code, _, errors) = GameProcess.Run(["--headless", "--scenario", scenario, "--data-dir", _data]);
        Assert.True(code == 0, errors);
    }

    [Fact]
    public void A_wrong_option_prints_one_line_and_the_usage_exits_2_and_writes_nothing()
    {
        var (code, _, errors) = GameProcess.Run(["--headless", "--frames", "ten", "--data-dir", _data]);
        Assert.Equal(2, code);
        string[] lines = errors.Split('\n');
        Assert.Equal("citybus: --frames needs a whole number of at least 1, not 'ten'", lines[0]);
        Assert.Contains("usage: citybus", errors, StringComparison.Ordinal);
        // The option must be refused before the data folder is created.
        Assert.False(Directory.Exists(_data));
    }

    [Fact]
    public void An_unknown_start_scene_is_a_content_error()
    {
        var (code, _, errors) = GameProcess.Run(["--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", _data]);
        Assert.Equal(2, code);
        Assert.Contains("there is no scene 'Nowhere'", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_data));
    }

    [Fact]
    public void The_sample_scenario_passes_and_a_wrong_expectation_fails_with_its_line()
    {
        string scenario = Path.Combine(Repository.Root, "content", "scenarios", "sample.scenario");
        var (code, _, errors) = GameProcess.Run(["--headless", "--scenario", scenario, "--data-dir", _data]);
        Assert.True(code == 0, errors);

        string wrong = Path.Combine(Path.GetTempPath(), "citybus-wrong-" + Guid.NewGuid().ToString("N") + ".scenario");
        // The wait is valid and the failing expectation is on the second line, hence the 2 after
        // the path in the expected message.
        File.WriteAllText(wrong, "wait 2 frames\nexpect scene Showroom\n");
        try
        {
            (code, _, errors) = GameProcess.Run(["--headless", "--scenario", wrong, "--data-dir", _data]);
            // The scenario file itself is readable, so this is a failed expectation with code 1,
            // not the 2 of a usage or content error.
            Assert.Equal(1, code);
            Assert.Contains($"{wrong}:2: expected scene Showroom, got ", errors, StringComparison.Ordinal);
        }
        finally
        {
            // This file lies outside the data folder, so Dispose would not remove it.
            File.Delete(wrong);
        }
    }
}
