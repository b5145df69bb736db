/*
 * Checks the free cash offer: its reward, its dialog, and the three-minute wait that hides the
 * button and counts down in a label. Time comes from the world's manual clock, which the tests
 * move by hand, and the script evaluates the wait once the world is stepped. The start of the wait
 * and the flag that one is running live in the preferences, so a second world on the same store
 * carries on where the first stopped.
 */
using System.Globalization;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;
using CityBus.Game.Frontend;
using CityBus.Game.Tests.Services;

namespace CityBus.Game.Tests.Frontend;

public sealed class FreeCashTests : IDisposable
{
    private const string Label = "Remaing Time For Free cash ";

    /// <summary>
    /// Kept outside the world so that it outlives it: a test can dispose one world and build
    /// another on the same saved data.
    /// </summary>
    private readonly MemoryFileStore _data = new();
    private GameWorld _world;
    private FreeCashScript _offer;

    public FreeCashTests()
    {
        _world = new GameWorld(_data);
        _offer = MakeOffer();
    }

    /// <summary>
    /// Read through the current world each time, because a test that replaces the world gets a new
    /// clock with it.
    /// </summary>
    private ManualClock Clock => (ManualClock)_world.Runtime.Clock;

    private SceneObject Button => _offer.FreeCashButton!;

    private string Remaining => _offer.RemainingTime!.Text;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_install_shows_the_offer_and_saves_the_current_time_without_starting_a_wait()
    {
        _world.Step();

        Assert.True(Button.ActiveSelf);
        Assert.False(Preferences.HasKey(PrefKeys.ButtonEnabled));
        long saved = long.Parse(Preferences.GetString(PrefKeys.Time), CultureInfo.InvariantCulture);
        // DateValue marks a local time with the sign bit, so a saved local time is negative.
        Assert.True(saved < 0);
        Assert.Equal(Clock.Now, DateValue.ToDate(saved, TimeZoneInfo.Local));
        Assert.Equal(saved, _offer.temp);
    }

    [Fact]
    public void The_reward_and_the_dialog_buttons()
    {
        _world.Step();
        Preferences.SetInt(PrefKeys.TotalEarning, 40);
        Preferences.SetInt(PrefKeys.Coins, 7);
        _offer.showDialogButton();
        Assert.True(_offer.FreeCashDialog!.ActiveSelf);
        _offer.WatchNowButton();
        Assert.False(_offer.FreeCashDialog.ActiveSelf);
        _offer.cash();

        // The reward adds 100 to the total earnings, 40 becoming 140, and leaves the 7 coins
        // alone; the count of watched offers goes from nothing to 1.
        Assert.Equal([140, 7, 0, 1], new[] { PrefKeys.TotalEarning, PrefKeys.Coins, PrefKeys.FreeCash, PrefKeys.FreeCashAdds }.Select(Preferences.GetInt));
    }

    [Fact]
    public void The_wait_counts_down_and_exactly_three_minutes_still_waits()
    {
        _world.Step();
        _offer.StartTimer();
        Assert.False(Button.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.ButtonEnabled));

        // Each evaluation shows the time left as measured by the one before.
        _world.Step();
        Assert.Equal(Label + "00:03:00", Remaining);
        Clock.Advance(TimeSpan.FromSeconds(19));
        // Two frames are needed: the first measures the 19 seconds, the second prints 3:00 less
        // 0:19, which is 2:41.
        _world.Step(2);
        Assert.Equal(Label + "00:02:41", Remaining);

        // This brings the elapsed time to exactly three minutes. The wait ends only when more than
        // that has passed, so the button stays hidden although the label has reached zero.
        Clock.Advance(TimeSpan.FromMinutes(3) - TimeSpan.FromSeconds(19));
        _world.Step(3);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.ButtonEnabled));
        Assert.False(Button.ActiveSelf);
        Assert.Equal(Label + "00:00:00", Remaining);

        // A single tick, 100 nanoseconds, past the limit is enough to end the wait.
        Clock.Advance(TimeSpan.FromTicks(1));
        _world.Step();
        Assert.Equal(0, Preferences.GetInt(PrefKeys.ButtonEnabled));
        Assert.True(Button.ActiveSelf);
        Assert.Equal("", Remaining);
    }

    [Fact]
    public void A_wait_goes_on_while_the_game_is_closed()
    {
        _world.Step();
        _offer.StartTimer();
        string started = Preferences.GetString(PrefKeys.Time);
        // The new world reads only what reached the store, so the preferences are saved before the
        // old one goes.
        Preferences.Save();
        _world.Dispose();

        _world = new GameWorld(_data);
        // The clock is moved before the offer is made, so its first evaluation already sees the
        // ten minutes as passed and brings the button back.
        Clock.Now = Clock.Now.AddMinutes(10);
        _offer = MakeOffer();
        _world.Step();

        Assert.True(_world.Log.Contains("slslsl"));
        Assert.True(_world.Log.Contains(started));
        Assert.True(_world.Log.Contains("Time Diffeence00:10:00"));
        Assert.True(Button.ActiveSelf);
        Assert.Equal("", Remaining);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.ButtonEnabled));
    }

    [Fact]
    public void A_clock_set_back_during_the_wait_makes_it_longer()
    {
        _world.Step();
        DateTime start = Clock.Now;
        _offer.StartTimer();
        // One minute before the start makes the elapsed time minus one minute, and 3:00 less that
        // is 4:00. Two frames let the label catch up with the measurement.
        Clock.Now = start.AddMinutes(-1);
        _world.Step(2);
        Assert.Equal(Label + "00:04:00", Remaining);

        // The wait still ends by the saved start, not by frames spent waiting: two minutes after
        // it the button is hidden, three minutes and a second after it the button is back.
        Clock.Now = start.AddMinutes(2);
        _world.Step();
        Assert.False(Button.ActiveSelf);
        Clock.Now = start.AddMinutes(3).AddSeconds(1);
        _world.Step();
        Assert.True(Button.ActiveSelf);
    }

    [Fact]
    public void The_first_label_of_a_new_wait_uses_the_old_waits_elapsed_time()
    {
        _world.Step();
        _offer.StartTimer();
        _world.Step();
        Clock.Advance(TimeSpan.FromMinutes(3).Add(TimeSpan.FromSeconds(5)));
        _world.Step();
        Assert.Equal(0, Preferences.GetInt(PrefKeys.ButtonEnabled));

        _offer.StartTimer();
        _world.Step();
        // The old wait ended at 3:05, so the time left is still -00:00:05 on this frame. The label
        // keeps eight characters of it, which cuts off the last digit; the next frame has measured
        // the new wait and shows the full three minutes.
        Assert.Equal(Label + "-00:00:0", Remaining);
        _world.Step();
        Assert.Equal(Label + "00:03:00", Remaining);
    }

    /// <summary>
    /// Three ways to have no usable date: a value stored as an integer rather than a string, text
    /// that is no number, and a number that parses but lies beyond the calendar, for which
    /// DateValue gives null.
    /// </summary>
    [Theory]
    [InlineData("int 0")]
    [InlineData("garbage")]
    [InlineData("9223372036854775807")]
    public void A_saved_time_that_is_no_date_is_replaced_by_the_current_time(string saved)
    {
        if (saved == "int 0")
        {
            Preferences.SetInt(PrefKeys.Time, 0);
        }
        else
        {
            Preferences.SetString(PrefKeys.Time, saved);
        }

        _world.Step();

        Assert.Equal(Clock.Now, DateValue.ToDate(_offer.temp, TimeZoneInfo.Local));
        Assert.Equal(_offer.temp.ToString(CultureInfo.InvariantCulture), Preferences.GetString(PrefKeys.Time));
    }

    /// <summary>
    /// The dialog and the button start inactive, so a test that finds one active knows the script
    /// switched it on.
    /// </summary>
    private FreeCashScript MakeOffer()
    {
        var dialog = new SceneObject("Free Cash Dialog");
        dialog.SetActive(false);
        var button = new SceneObject("Free Cash Button");
        button.SetActive(false);
        var label = new SceneObject("Remaining").AddComponent<Label>();
        return AdsWorld.Add<FreeCashScript>("Free Cash", f => (f.FreeCashDialog, f.FreeCashButton, f.RemainingTime) = (dialog, button, label));
    }
}
