/*
 * Runs scenario scripts on a small two-scene content folder and checks the exit code, the errors
 * and the state left behind. Most tests go through Run, which writes the script to a file and
 * plays it with HeadlessHost; those that must look inside a run drive a GameSession or a
 * ScenarioPlayer frame by frame. Exit code 0 means success, 1 a failed step, 2 a refused script or
 * data folder, and 3 that the frames ran out first. The data folder holds both the script and the
 * saved preferences, so a second Run in one test starts with the values of the first.
 */
using CityBus.Engine.Hosting;
using CityBus.Engine.Vehicles;

namespace CityBus.Engine.Tests.Hosting;

public sealed class ScenarioTests : IDisposable
{
    private readonly ContentFolder _content = new("Start");
    private readonly TempFolder _data = new();

    public ScenarioTests()
    {
        // Hud is active and Panel is not, which gives the active checks one object of each kind.
        // Neither has a component, so a click on Hud finds no handler.
        _content.Scene("Start", """
            objects:
              - name: Hud
                children:
                  - name: Panel
                    active: false
            """);
        _content.Scene("Next", "objects: [ { name: Other } ]\n");
    }

    public void Dispose()
    {
        _content.Dispose();
        _data.Dispose();
    }

    private (int Code, string Errors) Run(string scenario, params string[] extra)
    {
        string file = Path.Combine(_data.Path, "steps.scenario");
        File.WriteAllText(file, scenario);
        var args = new List<string> { "--headless", "--content", _content.Root, "--data-dir", _data.Path, "--scenario", file };
        args.AddRange(extra);
        var errors = new StringWriter();
        // A command line that Parse refuses throws here, so a mistake in a test's own options
        // can't be taken for an exit code of the game.
        LaunchOptions options = LaunchOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        int code = HeadlessHost.Run(options, errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_scenario_that_holds_passes()
    {
        // No wait stands between "load Next" and the check after it, so the new scene has to be in
        // place before the next step is judged.
        var (code, errors) = Run("""
            # set a value, wait, and check what the game shows
            set Coins 100
            wait 0.5
            wait 3 frames
            expect pref Coins==100
            expect pref Coins>=50
            expect active Hud true
            expect active Hud/Panel false
            expect scene Start
            hold left shift
            release left shift
            axis Horizontal 1
            axis Horizontal off
            tap 10 20
            until Coins>=100 within 1
            load Next
            expect scene Next
            """);
        // Passes the errors as the message, so a failure shows which step went wrong and not just
        // a number.
        Assert.True(code == 0, errors);
    }

    [Theory]
    [InlineData("expect pref Coins==150", "steps.scenario:2: expected Coins==150, got Coins=100")]
    [InlineData("expect scene Next", "steps.scenario:2: expected scene Next, got Start")]
    [InlineData("expect active Hud/Panel true", "steps.scenario:2: expected Hud/Panel active, got inactive")]
    [InlineData("until Coins>=200 within 0.5", "steps.scenario:2: expected Coins>=200 within 0.5 s, got Coins=100")]
    [InlineData("click Hud", "steps.scenario:2: expected Hud to take a click, got no click handler on it or above it")]
    public void A_failing_step_names_its_line_and_exits_1(string step, string message)
    {
        var (code, errors) = Run("set Coins 100\n" + step + "\n");
        Assert.Equal(1, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_malformed_scenario_is_a_usage_error_before_anything_runs()
    {
        // Both lines are wrong and both must be reported, so parsing goes on after the first
        // mistake.
        var (code, errors) = Run("jump around\nwait soon\n");
        Assert.Equal(2, code);
        Assert.Contains("steps.scenario:1: unknown step 'jump'", errors, StringComparison.Ordinal);
        Assert.Contains("steps.scenario:2: wait takes seconds", errors, StringComparison.Ordinal);
        // The script itself lies in this folder, so the search is for JSON files: none means that
        // no preferences were saved.
        Assert.Empty(Directory.GetFiles(_data.Path, "*.json"));
    }

    [Fact]
    public void The_autopilot_step_hands_the_wheel_over_and_takes_it_back()
    {
        using var world = new TestWorld();
        var problems = new List<string>();
        ScenarioScript script = ScenarioScript.Parse("steps.scenario", ["autopilot on", "wait 1 frames", "autopilot off"], problems)!;
        var player = new ScenarioPlayer(script, world.Runtime, world.Input);
        Assert.False(AutopilotSwitch.Requested);

        // One call runs steps until one has to wait: this one turns the autopilot on and stops at
        // the wait. After a stepped frame the second call finds the wait over, turns the autopilot
        // off and reaches the end of the script.
        player.BeforeFrame();
        Assert.True(AutopilotSwitch.Requested);
        world.Step();
        player.AfterFrame();
        player.BeforeFrame();
        Assert.False(AutopilotSwitch.Requested);
        Assert.True(player.IsFinished);
    }

    /// <summary>
    /// NaN and Infinity can be parsed as floats, but comparing with NaN is false and an infinite
    /// wait has no end. They are therefore refused with exit code 2 while the script is read.
    /// </summary>
    [Theory]
    [InlineData("wait NaN", "wait takes seconds")]
    [InlineData("wait Infinity", "wait takes seconds")]
    [InlineData("until Coins>=1 within NaN", "within SECONDS")]
    [InlineData("until Coins>= within 1", "no value after the operator")]
    [InlineData("until Coins=>1 within 1", "not a condition")]
    [InlineData("axis Horizontal NaN", "axis takes a name and a value")]
    [InlineData("tap 10 -Infinity", "tap takes x and y")]
    [InlineData("expect pref Coins>=NaN", "expect pref takes a condition")]
    [InlineData("autopilot maybe", "autopilot takes on or off")]
    public void Numbers_and_conditions_that_could_never_end_a_step_are_refused_before_anything_runs(string step, string message)
    {
        var (code, errors) = Run("set Coins 1\n" + step + "\n");
        Assert.Equal(2, code);
        Assert.Contains("steps.scenario:2: ", errors, StringComparison.Ordinal);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// At 1/60 s and half speed a frame adds 1/120 s of game time, so one second takes 120 frames.
    /// Frames of 0.25 s take 10 and not 4, which fits a long frame counting for only 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 144f, 1f, 144)]
    [InlineData(1f / 60f, 0.5f, 120)]
    [InlineData(0.25f, 1f, 10)]
    public void A_wait_counts_seconds_of_game_time_whatever_the_frame_rate(float frameSeconds, float timeScale, int frames)
    {
        string file = Path.Combine(_data.Path, "wait.scenario");
        File.WriteAllText(file, "wait 1\nset Done 1\n");
        LaunchOptions options = LaunchOptions.Parse(["--content", _content.Root, "--data-dir", _data.Path, "--scenario", file], out _)!;
        using GameSession session = GameSession.Start(options, new SessionPlatform(), new StringWriter(), out _)!;
        session.Runtime.TimeState.TimeScale = timeScale;
        while (session.Frame(frameSeconds))
        {
        }

        // The set step after the wait costs no frame of its own, so FramesRun is exactly the
        // length of the wait.
        Assert.Equal(frames, session.FramesRun);
        Assert.Equal(1, session.Runtime.PreferenceStore.GetInt("Done"));
    }

    [Fact]
    public void A_scenario_without_a_data_folder_runs_on_a_temporary_one_removed_afterwards()
    {
        string file = Path.Combine(_data.Path, "steps.scenario");
        File.WriteAllText(file, "set Coins 7\nwait 4\n");
        LaunchOptions options = LaunchOptions.Parse(["--content", _content.Root, "--scenario", file], out _)!;
        string folder;
        using (GameSession session = GameSession.Start(options, new SessionPlatform(), new StringWriter(), out _)!)
        {
            while (session.Frame(HeadlessHost.FrameSeconds))
            {
            }

            // Looked up before the session is disposed, because disposing removes the folder. The
            // path is kept outside the using block so its absence can be checked afterwards.
            folder = session.Runtime.DataFolder.Location;
            Assert.StartsWith(Path.GetTempPath(), folder, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(folder, "preferences.json")));
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_is_refused_until_the_first_has_ended()
    {
        string[] args = ["--content", _content.Root, "--data-dir", _data.Path, "--frames", "1"];
        LaunchOptions options = LaunchOptions.Parse(args, out _)!;
        var errors = new StringWriter();
        using (GameSession first = GameSession.Start(options, new SessionPlatform(), errors, out _)!)
        {
            // The first session is still open and holds the folder, so the same options give null
            // and code 2. Once it is disposed they must work again.
            Assert.Null(GameSession.Start(options, new SessionPlatform(), errors, out int code));
            Assert.Equal(2, code);
            Assert.Contains($"the data folder {_data.Path} is in use by another City Bus", errors.ToString(), StringComparison.Ordinal);
        }

        using GameSession? later = GameSession.Start(options, new SessionPlatform(), errors, out _);
        Assert.NotNull(later);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        string file = Path.Combine(_data.Path, "not-a-folder");
        File.WriteAllText(file, "");
        LaunchOptions options = LaunchOptions.Parse(["--headless", "--content", _content.Root, "--data-dir", file, "--frames", "1"], out _)!;
        var errors = new StringWriter();
        Assert.Equal(2, HeadlessHost.Run(options, errors));
        Assert.Contains("is a file, not a folder", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Until_pref_ends_the_run_when_it_holds_and_frames_running_out_first_is_exit_3()
    {
        Assert.Equal(0, Run("set Coins 5\n", "--until-pref", "Coins>=5").Code);
        // Coins=5 in the message comes from the run above, saved in the shared data folder.
        var (code, errors) = Run("wait 1\n", "--until-pref", "Coins>=500", "--frames", "30");
        Assert.Equal(3, code);
        Assert.Contains("30 frames ran out before Coins>=500 held (Coins=5)", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Preferences_given_on_the_command_line_are_stored_before_the_first_frame()
    {
        // The checks are the script's first steps, so the values must be stored before it begins.
        Assert.Equal(0, Run("expect pref Coins==150\nexpect pref GameOver==Crash\n", "--pref", "Coins=150", "--pref", "GameOver=Crash").Code);
    }
}
