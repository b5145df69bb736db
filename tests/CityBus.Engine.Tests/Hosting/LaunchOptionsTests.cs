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
        LaunchOptions options = LaunchOptions.Parse(
            ["--scene", "Level3", "--headless", "--frames", "600", "--seed", "42", "--data-dir", "/tmp/x", "--pref", "Coins=150",
             "--pref", "Speed=1.5", "--pref", "GameOver=Crash", "--scenario", "a.txt", "--until-pref", "Coins>=200",
             "--windowed", "1280x720", "--screenshot", "s.png", "--bench", "--autopilot"], out string? error)!;

        Assert.Null(error);
        Assert.Equal(("Level3", true, 600, 42, "/tmp/x", "a.txt"), (options.Scene, options.Headless, options.Frames, options.Seed, options.DataDir, options.ScenarioFile));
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

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames|zero", "whole number")]
    [InlineData("--frames|0", "at least 1")]
    [InlineData("--pref|Coins", "KEY=VALUE")]
    [InlineData("--until-pref|Coins", "not a condition")]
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
        Assert.True(PrefCondition.Parse("Coins<1000").Holds(store));
        Assert.True(PrefCondition.Parse("Fuel<0.5").Holds(store));
        Assert.True(PrefCondition.Parse("GameOver==Crash").Holds(store));
        Assert.True(PrefCondition.Parse("Missing==0").Holds(store));
        Assert.False(PrefCondition.Parse("Missing>=1").Holds(store));
    }
}
