/*
 * Checks the rules that decide how a level runs and ends: the table of clocks, targets and lives,
 * the fuel, the passenger countdown, the fares and the win or loss. Level builds a bus and HUD
 * with known scene values and steps one frame; the tests then set HUD fields or call its methods
 * directly and step on. The end comes in two stages: the outcome is saved under PrefKeys.GameOver,
 * then the game over scene becomes active on a later step, which is what Ended reads.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Classic;
using CityBus.Game.Core;
using CityBus.Game.Passengers;

namespace CityBus.Game.Tests.Classic;

public sealed class LevelRulesTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The scene values 7, 99 and 9 differ from the tabled ones checked below, so a value that
    /// survives the first frame shows that the table left it alone. For levels in the table,
    /// sceneTarget and sceneTime are overwritten and have no effect.
    /// </summary>
    private (HudCameraScript Hud, DriveScript Bus) Level(int level, float sceneTarget = 7f, float sceneTime = 99f)
    {
        Preferences.SetInt(PrefKeys.Level, level);
        DriveScript bus = ClassicRig.Bus();
        HudCameraScript hud = ClassicRig.Hud(bus);
        hud.totalPassengers = sceneTarget;
        hud.levelTime = sceneTime;
        hud.lifes = 9;
        _world.Step();
        return (hud, bus);
    }

    /// <summary>
    /// Turns true once the scene has changed, which is later than the saving of the outcome, so
    /// tests step again before reading it.
    /// </summary>
    private bool Ended => SceneLoader.ActiveSceneName == ClassicScenes.GameOver;

    /// <summary>
    /// Levels 21 and -1 are outside the table and keep all three scene values. Level 0 is a mixed
    /// case: it sets the clock to 200 and the lives to 10 but keeps the scene's target of 7.
    /// </summary>
    [Theory]
    [InlineData(1, 180f, 2f, 5)]
    [InlineData(2, 200f, 2f, 5)]
    [InlineData(4, 200f, 2f, 5)]
    [InlineData(5, 270f, 3f, 4)]
    [InlineData(8, 360f, 4f, 4)]
    [InlineData(9, 340f, 4f, 3)]
    [InlineData(12, 300f, 4f, 3)]
    [InlineData(13, 540f, 4f, 2)]
    [InlineData(16, 480f, 5f, 1)]
    [InlineData(20, 400f, 5f, 1)]
    [InlineData(0, 200f, 7f, 10)]
    [InlineData(21, 99f, 7f, 9)]
    [InlineData(-1, 99f, 7f, 9)]
    public void The_level_table_sets_clock_target_and_lives_by_level(int level, float time, float target, int lives)
    {
        // A leftover count of 3, so that the zero asserted below shows the level clearing it at
        // the start.
        Preferences.SetInt(PrefKeys.Passenger, 3);
        (HudCameraScript hud, _) = Level(level);

        // The frame stepped in Level has already run off the clock, so one frame is added back
        // before comparing.
        Assert.Equal(time, hud.levelTime + GameWorld.Frame, 3);
        Assert.Equal(target, hud.totalPassengers);
        Assert.Equal(lives, hud.lifes);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Passenger));
        Assert.Equal(80f, hud.passengerTime);
    }

    [Fact]
    public void The_labels_read_the_clocks_and_speed_every_frame_without_building_a_string_each_time()
    {
        (HudCameraScript hud, DriveScript bus) = Level(3, sceneTime: 0f);
        hud.levelTime = 150.5f;
        hud.passengerTime = 70.5f;
        hud.startposition = true;
        // A reversing bus with a fraction: the label drops the sign and cuts rather than rounds,
        // so -42.9 reads 42.
        bus.speed = -42.9f;
        hud.gameCalculation();
        Assert.Equal(" 150 ", hud.timeText!.Text);
        Assert.Equal(" 70 Sec", hud.passengerTimeText!.Text);
        Assert.Equal(" 42", hud.speedText!.Text);

        // A hundred frames cross each clock's next whole second once: one new string per label at most.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            hud.gameCalculation();
        }

        // The count covers this thread's allocations during the loop. A new string for each label
        // on each of the 100 calls would go far past 400 bytes.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 400);
        Assert.Equal(" 148 ", hud.timeText.Text);
        Assert.Equal(" 68 Sec", hud.passengerTimeText.Text);

        hud.passengerPickFunction(ClassicRig.Group("Group"));
        // Picking up a group blanks the speed label from outside gameCalculation. The next call
        // must write 42 again although the speed has not changed, so skipping unchanged values
        // must not leave the blank standing.
        Assert.Equal(" ", hud.speedText.Text);
        hud.gameCalculation();
        Assert.Equal(" 42", hud.speedText.Text);
    }

    [Fact]
    public void A_level_whose_target_is_zero_is_complete_in_its_first_frame()
    {
        // Level 0 keeps the scene's target, so the target really is 0 here and zero finished
        // groups already meet it.
        Level(0, sceneTarget: 0f);
        Assert.Equal(PrefKeys.LevelComplete, Preferences.GetString(PrefKeys.GameOver));
        _world.Step();
        Assert.True(Ended);
    }

    /// <summary>
    /// Each row adds up to two finished groups, which is the target in level 3; only the split
    /// between paid and lost differs.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(1, 1)]
    [InlineData(0, 2)]
    public void Any_mix_of_deliveries_and_losses_meets_the_target(int deliveries, int losses)
    {
        (HudCameraScript hud, DriveScript bus) = Level(3);
        Transform group = ClassicRig.Group("Group");
        // A loss marks the bus's current group as reached, so the bus must have one before
        // passengerLost is called.
        bus.passengerScript = group.SceneObject.GetComponent<Passenger>();
        hud.CancelSchedule();
        for (int i = 0; i < deliveries; i++)
        {
            hud.passengerDroped();
            // Removes the delayed win that follows a delivery, so that only the count of groups
            // can end the level here.
            hud.CancelSchedule(nameof(HudCameraScript.now));
        }

        for (int i = 0; i < losses; i++)
        {
            hud.passengerLost();
        }

        Assert.Equal(2, hud.numberOfPassengers);
        _world.Step(2);
        Assert.True(Ended);
        Assert.Equal(PrefKeys.LevelComplete, Preferences.GetString(PrefKeys.GameOver));
        // Only deliveries pay and count as passengers: one delivery and one loss reach the target
        // but earn a single fare.
        Assert.Equal(deliveries * HudCameraScript.Fare, Preferences.GetInt(PrefKeys.TotalEarning));
        Assert.Equal(deliveries, Preferences.GetInt(PrefKeys.Passenger));
    }

    /// <summary>
    /// One lost group is still short of level 3's target of two, so the win in the second row comes
    /// from the clock running out and not from the count.
    /// </summary>
    [Theory]
    [InlineData(0, "GameOver")]
    [InlineData(1, "LevelComplete")]
    public void Running_out_of_time_wins_only_with_a_finished_group_even_a_lost_one(int lost, string outcome)
    {
        (HudCameraScript hud, DriveScript bus) = Level(3);
        bus.passengerScript = ClassicRig.Group("Group").SceneObject.GetComponent<Passenger>();
        for (int i = 0; i < lost; i++)
        {
            hud.passengerLost();
        }

        // Less than one frame is left, so the next step runs the clock out.
        hud.levelTime = 0.01f;
        _world.Step();
        Assert.Equal(outcome, Preferences.GetString(PrefKeys.GameOver));
        _world.Step();
        Assert.True(Ended);
    }

    [Fact]
    public void A_refill_costs_30_and_may_leave_the_balance_below_zero()
    {
        (HudCameraScript hud, DriveScript bus) = Level(3);
        // The timer is the share of fuel left, from 1 for full to 0 for empty; emptying it makes
        // the next frame offer the refill.
        hud.timer = 0f;
        _world.Step();
        Assert.True(hud.RefilFueldialogue!.ActiveSelf);
        Assert.False(hud.controls!.ActiveSelf);

        // Nothing in the purse: no refill.
        hud.PetrolYes();
        Assert.True(hud.InsufficientCashdialogue!.ActiveSelf);
        Assert.Equal(0f, hud.timer);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.TotalEarning));
        hud.InsufficientCashdialogue.SetActive(false);

        // The purse only has to hold more than nothing, not the full price: 10 - 30 leaves -20.
        Preferences.SetInt(PrefKeys.TotalEarning, 10);
        // An unusual time scale, so that the 1 asserted below shows the refill resetting it.
        Time.TimeScale = 0.5f;

        hud.PetrolYes();
        Assert.Equal(1f, hud.timer);
        Assert.Equal(-20, Preferences.GetInt(PrefKeys.TotalEarning));
        Assert.Equal("-20", hud.earningText!.Text);
        Assert.False(hud.RefilFueldialogue.ActiveSelf);
        Assert.True(hud.controls.ActiveSelf);
        Assert.True(bus.raceOn);
        Assert.Equal(1f, Time.TimeScale);

        // Broke now: the next offer can only be refused.
        hud.PetrolYes();
        Assert.True(hud.InsufficientCashdialogue.ActiveSelf);
        Assert.Equal(-20, Preferences.GetInt(PrefKeys.TotalEarning));
        // Accepting the message about missing cash ends the level with the same saved outcome as
        // refusing the refill.
        hud.InsufficientCashOK();
        _world.Step();
        Assert.Equal(PrefKeys.Crash, Preferences.GetString(PrefKeys.GameOver));
        Assert.True(Ended);
    }

    [Fact]
    public void Refusing_the_refill_loses_the_level()
    {
        (HudCameraScript hud, _) = Level(3);
        hud.PetrolNo();
        _world.Step();
        Assert.Equal(PrefKeys.Crash, Preferences.GetString(PrefKeys.GameOver));
        Assert.True(Ended);
    }

    [Fact]
    public void A_full_tank_lasts_80_seconds_and_an_empty_one_keeps_the_bus_stopped()
    {
        (HudCameraScript hud, DriveScript bus) = Level(20);
        _world.RunFor(40f);
        Assert.Equal(0.5f, hud.timer, 2);
        Assert.Equal(0.5f, hud.Fuel!.Transform.LocalScale.X, 2);
        // Goes just past 80 seconds in total; the timer must stop at exactly 0 and not fall below
        // it.
        _world.RunFor(40.1f);
        Assert.Equal(0f, hud.timer);
        Assert.True(hud.RefilFueldialogue!.ActiveSelf);

        // Undoes the stop by hand. The next frame imposes it again, so an empty tank is enforced
        // on each frame and not only when it runs dry.
        hud.controls!.SetActive(true);
        bus.raceOn = true;
        _world.Step();
        Assert.False(hud.controls.ActiveSelf);
        Assert.False(bus.raceOn);
    }

    [Fact]
    public void The_countdown_warns_once_per_group_and_only_a_delivery_or_a_loss_rearms_it()
    {
        (HudCameraScript hud, DriveScript bus) = Level(20);
        Transform group = ClassicRig.Group("Group");
        hud.startposition = true;
        // The warning starts at about 10 seconds: 10.1 are left after the first run and no warning
        // shows, 9.9 after the second and it does.
        hud.passengerTime = 10.5f;
        _world.RunFor(0.4f);
        Assert.False(hud.isTimeWarning);
        _world.RunFor(0.2f);
        Assert.True(hud.isTimeWarning);
        Assert.Equal(Color.Red, hud.passengerTimeText!.Color);
        Assert.Equal(" 9 Sec", hud.passengerTimeText.Text);

        // White acts as a marker: if picking up a group rearmed the warning, the label would turn
        // red again within the next second.
        hud.passengerTimeText.Color = Color.White;
        hud.passengerPickFunction(group);
        _world.RunFor(1f);
        Assert.Equal(Color.White, hud.passengerTimeText.Color);

        hud.passengerDroped();
        // Drops the delayed win from the delivery, so the level carries on for the rest of the
        // test.
        hud.CancelSchedule();
        Assert.False(hud.isTimeWarning);
        Assert.Equal(80f, hud.passengerTime);
        hud.passengerTime = 9f;
        _world.Step();
        Assert.True(hud.isTimeWarning);
        Assert.Equal(Color.Red, hud.passengerTimeText.Color);
    }

    [Fact]
    public void Pause_holds_the_clocks_and_the_fuel_but_not_the_end_tests()
    {
        (HudCameraScript hud, _) = Level(20);
        hud.startposition = true;
        hud.isPause = true;
        float time = hud.levelTime, passengerTime = hud.passengerTime, fuel = hud.timer;
        _world.RunFor(2f);
        Assert.Equal(time, hud.levelTime);
        Assert.Equal(passengerTime, hud.passengerTime);
        Assert.Equal(fuel, hud.timer);
        Assert.False(Ended);

        // Five is the target of level 20, so the count alone ends the level while isPause is still
        // true.
        hud.numberOfPassengers = 5;
        _world.Step(2);
        Assert.True(Ended);
    }

    [Fact]
    public void A_lost_group_counts_but_pays_nothing_and_the_others_show_again()
    {
        (HudCameraScript hud, DriveScript bus) = Level(20);
        Transform lost = ClassicRig.Group("Lost"), waiting = ClassicRig.Group("Waiting");
        // Picking up one group hides the others in this array, and losing it shows them again, so
        // both groups must be listed.
        hud.passengersArray = [lost, waiting];
        hud.passengerPickFunction(lost);
        Assert.False(waiting.SceneObject.ActiveSelf);
        Assert.True(lost.Find("Drop-off Stop")!.SceneObject.ActiveSelf);
        Assert.True(hud.passengerImage!.ActiveSelf);
        Assert.Equal(" ", hud.speedText!.Text);
        Assert.All(lost.SceneObject.GetComponentsInChildren<PassengerEnterAI>(), w => Assert.True(w.isBusArrive));
        bus.passengerScript = lost.SceneObject.GetComponent<Passenger>();
        hud.startposition = true;
        // Runs out in the next frame, which makes the HUD treat the group as lost without a direct
        // call to passengerLost.
        hud.passengerTime = 0.01f;
        Preferences.SetInt(PrefKeys.Passenger, 0);

        _world.Step();
        Assert.Equal(1, hud.numberOfPassengers);
        Assert.False(hud.startposition);
        Assert.Equal(80f, hud.passengerTime);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.TotalEarning));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Passenger));
        Assert.True(bus.passengerScript!.isReached);
        Assert.False(lost.SceneObject.ActiveSelf);
        Assert.True(waiting.SceneObject.ActiveSelf);
        Assert.False(hud.passengerImage.ActiveSelf);
        Assert.Contains(_world.Log.Entries, e => e.Message == "Current Passenger is = Waiting");
    }

    [Fact]
    public void A_delivery_pays_50_and_wins_the_level_four_seconds_later()
    {
        (HudCameraScript hud, _) = Level(20);
        Preferences.SetInt(PrefKeys.TotalEarning, 100);
        hud.levelTime = 30f;
        hud.passengerDroped();
        Assert.Equal(150, Preferences.GetInt(PrefKeys.TotalEarning));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Passenger));
        Assert.Equal(" $ 150", hud.earningText!.Text);
        // The next group gets no more time than the level has left: 30 seconds here, not the usual
        // 80.
        Assert.Equal(30f, hud.passengerTime);

        // One delivery is short of level 20's target of five, so this win comes from the delayed
        // call, between 3.9 and 4.1 seconds after the delivery.
        _world.RunFor(3.9f);
        Assert.False(Ended);
        _world.RunFor(0.2f);
        Assert.True(Ended);
        Assert.Equal(PrefKeys.LevelComplete, Preferences.GetString(PrefKeys.GameOver));
    }
}
