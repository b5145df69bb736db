/*
 * Checks how a command line becomes a LaunchOptions: the values read, the one-line error for a
 * wrong line, and the warnings for options without effect. Parse returns null and an error text on
 * failure, otherwise the options and a null error, so tests look at both results. The theories
 * write an argument list as one string with '|' between arguments. PrefCondition is tested on its
 * own, first its parsing and then its comparison against a PreferenceStore.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Hosting;
using CityBus.Engine.Storage;
using CityBus.Engine.Vehicles;

namespace CityBus.Engine.Tests.Hosting;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // --headless together with --screenshot and --bench draws warnings but is no error, so
        // this crowded line still parses.
        LaunchOptions options = LaunchOptions.Parse(
            ["--scene", "Level3", "--headless", "--frames", "600", "--seed", "42", "--data-dir", "/tmp/x", "--pref", "Coins=150",
             "--pref", "Speed=1.5", "--pref", "GameOver=Crash", "--scenario", "a.txt", "--until-pref", "Coins>=200",
             "--windowed", "1280x720", "--screenshot", "s.png", "--bench", "--autopilot"], out string? error)!;

        Assert.Null(error);
        Assert.Equal(("Level3", true, 600, 42, "/tmp/x", "a.txt"), (options.Scene, options.Headless, options.Frames, options.Seed, options.DataDir, options.ScenarioFile));
        // The text after '=' decides the type: 150 becomes an int, 1.5 a float and Crash a string.
        // Repeated --pref options add up in the order given.
        Assert.Equal(
            [("Coins", PreferenceValue.Of(150)), ("Speed", PreferenceValue.Of(1.5f)), ("GameOver", PreferenceValue.Of("Crash"))],
            options.Prefs);
        Assert.Equal(new PrefCondition("Coins", CompareOp.GreaterOrEqual, "200"), options.UntilPref);
        Assert.Equal((1280, 720), options.Windowed);
        Assert.True(options.Bench);
        Assert.True(options.Autopilot);
    }

    [Fact]
    public void The_autopilot_wish_reaches_the_runtime_and_can_be_switched_while_running()
    {
        // The switch is reached through its type, not through the runtime instance, so the
        // option's effect can be read as soon as the constructor has run, without stepping a
        // frame.
        using (new Runtime(new RuntimeOptions { Autopilot = true }))
        {
            Assert.True(AutopilotSwitch.Requested);
            AutopilotSwitch.Requested = false;
            Assert.False(AutopilotSwitch.Requested);
        }

        using (new Runtime())
        {
            Assert.False(AutopilotSwitch.Requested);
        }
    }

    /// <summary>
    /// "--frames|0" passes the whole-number check and fails on the range, so the two messages
    /// differ. --headless is refused when nothing would end the run; with a scenario it needs no
    /// --frames.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames|zero", "whole number")]
    [InlineData("--frames|0", "at least 1")]
    [InlineData("--pref|Coins", "KEY=VALUE")]
    [InlineData("--until-pref|Coins", "not a condition")]
    [InlineData("--until-pref|Coins>=", "no value after the operator")]
    [InlineData("--until-pref|Coins>=NaN", "no preference can reach")]
    [InlineData("--until-pref|Coins<-Infinity", "no preference can reach")]
    [InlineData("--until-pref|Coins<>5", "not a condition")]
    [InlineData("--windowed|big", "WIDTHxHEIGHT")]
    [InlineData("--headless", "needs --frames")]
    [InlineData("--screenshot|a.png", "needs --frames")]
    [InlineData("stray", "unexpected argument")]
    public void A_wrong_command_line_gives_one_clear_line(string args, string fragment)
    {
        Assert.Null(LaunchOptions.Parse(args.Split('|'), out string? error));
        Assert.Contains(fragment, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error!);
    }

    [Theory]
    [InlineData("--headless|--frames|1|--screenshot|a.png", "--screenshot does nothing with --headless")]
    [InlineData("--headless|--frames|1|--bench", "--bench does nothing with --headless")]
    [InlineData("check-content|--frames|3", "--frames does nothing with check-content")]
    [InlineData("--seed|4|check-content", "--seed does nothing with check-content")]
    public void Options_that_would_do_nothing_are_warned_about(string args, string warning)
    {
        LaunchOptions options = LaunchOptions.Parse(args.Split('|'), out string? error)!;
        Assert.Null(error);
        // Single fails unless there is exactly one warning, and returns it for the comparison.
        Assert.StartsWith(warning, Assert.Single(options.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Check_content_is_the_command_wherever_it_stands_among_the_options_it_reads()
    {
        // The first "content" is the value of --content, so the command has to be found after an
        // option and its value have been consumed.
        LaunchOptions options = LaunchOptions.Parse(["--content", "content", "check-content"], out string? error)!;
        Assert.Null(error);
        Assert.Equal((LaunchOptions.CheckContentCommand, "content"), (options.Command, options.ContentDir));
        Assert.Empty(options.Warnings);
        Assert.Empty(LaunchOptions.Parse(["--scene", "Main", "--frames", "1"], out _)!.Warnings);
    }

    /// <summary>
    /// Two-character operators must win over their first character: "Level&lt;=3" has to give
    /// LessOrEqual with "3", not Less with "=3".
    /// </summary>
    [Theory]
    [InlineData("Coins>=150", "Coins", CompareOp.GreaterOrEqual, "150")]
    [InlineData("Coins==150", "Coins", CompareOp.Equal, "150")]
    [InlineData("GameOver!=Crash", "GameOver", CompareOp.NotEqual, "Crash")]
    [InlineData("Level<3", "Level", CompareOp.Less, "3")]
    [InlineData("Level<=3", "Level", CompareOp.LessOrEqual, "3")]
    [InlineData("Level>3", "Level", CompareOp.Greater, "3")]
    public void Conditions_read_every_operator(string text, string key, CompareOp op, string value) =>
        Assert.Equal(new PrefCondition(key, op, value), PrefCondition.Parse(text));

    [Fact]
    public void Conditions_compare_numbers_as_numbers_and_absent_keys_as_zero()
    {
        var store = new PreferenceStore();
        store.SetInt("Coins", 150);
        store.SetFloat("Fuel", 0.25f);
        store.SetString("GameOver", "Crash");

        Assert.True(PrefCondition.Parse("Coins>=150").Holds(store));
        Assert.False(PrefCondition.Parse("Coins>150").Holds(store));
        // Tells number from text comparison: 150 is below 1000, but as text "150" sorts after
        // "1000" because '5' follows '0'.
        Assert.True(PrefCondition.Parse("Coins<1000").Holds(store));
        Assert.True(PrefCondition.Parse("Fuel<0.5").Holds(store));
        Assert.True(PrefCondition.Parse("GameOver==Crash").Holds(store));
        Assert.True(PrefCondition.Parse("Missing==0").Holds(store));
        Assert.False(PrefCondition.Parse("Missing>=1").Holds(store));
    }
}
