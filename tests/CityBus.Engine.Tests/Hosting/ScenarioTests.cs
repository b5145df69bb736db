using CityBus.Engine.Hosting;

namespace CityBus.Engine.Tests.Hosting;

public sealed class ScenarioTests : IDisposable
{
    private readonly ContentFolder _content = new("Start");
    private readonly TempFolder _data = new();

    public ScenarioTests()
    {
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
        LaunchOptions options = LaunchOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        int code = HeadlessHost.Run(options, errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_scenario_that_holds_passes()
    {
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
        var (code, errors) = Run("jump around\nwait soon\n");
        Assert.Equal(2, code);
        Assert.Contains("steps.scenario:1: unknown step 'jump'", errors, StringComparison.Ordinal);
        Assert.Contains("steps.scenario:2: wait takes seconds", errors, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_data.Path, "*.json"));
    }

    [Fact]
    public void Until_pref_ends_the_run_when_it_holds_and_frames_running_out_first_is_exit_3()
    {
        Assert.Equal(0, Run("set Coins 5\n", "--until-pref", "Coins>=5").Code);
        var (code, errors) = Run("wait 1\n", "--until-pref", "Coins>=500", "--frames", "30");
        Assert.Equal(3, code);
        Assert.Contains("30 frames ran out before Coins>=500 held (Coins=5)", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Preferences_given_on_the_command_line_are_stored_before_the_first_frame()
    {
        Assert.Equal(0, Run("expect pref Coins==150\nexpect pref GameOver==Crash\n", "--pref", "Coins=150", "--pref", "GameOver=Crash").Code);
    }
}
