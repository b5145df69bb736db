/*
 * Runs a HUD assembled by HudRig through frames of a headless world and reads back its labels,
 * gauges, panels and stored coins. A test writes its preferences first, then builds the rig, then
 * steps the world, because the HUD picks up saved values as it starts. The bus appears only after
 * one second, so the driving tests run 1.1 seconds before they call StartActivityNow. The test
 * framework makes a new instance for each case, so each has its own world, which Dispose ends.
 */
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Testing;

namespace CityBus.Game.Tests.Hud;

public sealed class DrivingHudTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 0, "$000", "level 01")]
    [InlineData(7, 9, "$007", "level 10")]
    [InlineData(1234, 3, "$1234", "level 04")]
    public void The_hud_opens_with_the_coin_total_and_the_level_banner(int coins, int level, string shownCoins, string banner)
    {
        // Both values are stored before the rig exists so that the first frame already shows them.
        // The level is stored from zero and shown from one, so 9 reads "level 10"; three digits is
        // a minimum width, so 1234 coins keep their fourth digit.
        Preferences.SetInt(PrefKeys.Coins, coins);
        Preferences.SetInt(PrefKeys.Activity, level);
        var rig = new HudRig(activities: 10);
        _world.Step();
        Assert.Equal(shownCoins, rig.Hud.totalCoins!.Text);
        Assert.Equal(banner, rig.Hud.activityStartText!.Text);
        Assert.True(rig.Hud.activityStartText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_bus_is_hidden_for_the_first_second_then_shown_at_the_start_point_with_the_cameras_on_it()
    {
        var rig = new HudRig();
        _world.Step();
        Assert.False(rig.Bus.ActiveSelf);
        // The camera already has its target while the bus is still hidden.
        Assert.Same(rig.Vehicle, rig.Chase.TargetVehicle);
        // Hidden by Init, then one frame of fading in.
        Assert.Equal(1f / 60f, rig.Hud.ControlsGroup!.Alpha, 4);
        Assert.False(rig.Hud.ActionButton!.SceneObject.ActiveSelf);
        // One frame plus 0.95 s is about 0.97 s, just short of the one-second mark; the next 0.1 s
        // passes it.
        _world.RunFor(0.95f);
        Assert.False(rig.Bus.ActiveSelf);
        _world.RunFor(0.1f);
        Assert.True(rig.Bus.ActiveSelf);
        Assert.Equal(rig.Start.Transform.Position, rig.Bus.Transform.Position);
        Assert.Equal(1f, rig.Hud.ControlsGroup.Alpha, 3);
    }

    /// <summary>
    /// The label rounds to the nearest whole number, but the moving flag has its own threshold
    /// between 0.9 and 1.1 km/h. At 0.9 the label therefore reads 001 while the bus still counts as
    /// standing and burns nothing.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "000", false)]
    [InlineData(0.9f, "001", false)]
    [InlineData(1.1f, "001", true)]
    [InlineData(42.6f, "043", true)]
    public void The_speed_shows_in_three_digits_and_only_a_moving_bus_burns_fuel(float kmh, string shown, bool drains)
    {
        var rig = new HudRig();
        _world.RunFor(1.1f);
        rig.Hud.StartActivityNow(true);
        for (int i = 0; i < 60; i++)
        {
            // Dividing by 3.6 turns km/h into metres per second. The velocity is written again
            // before each frame, so each one begins at exactly the speed under test.
            rig.Body.Velocity = rig.Bus.Transform.Forward * (kmh / 3.6f);
            _world.Step();
        }

        Assert.Equal(shown + "\nKM/H", rig.Hud.KMHLabel!.Text);
        Assert.Equal(drains, rig.Hud.busIsMoving);
        Assert.Equal(drains, rig.Hud.fuelFill!.FillAmount < 1f);
    }

    [Fact]
    public void A_steady_speed_builds_its_label_only_when_the_shown_figure_changes()
    {
        var rig = new HudRig();
        _world.RunFor(1.1f);
        rig.Hud.StartActivityNow(true);
        void Drive()
        {
            for (int i = 0; i < 20; i++)
            {
                rig.Body.Velocity = rig.Bus.Transform.Forward * (42f / 3.6f);
                _world.Step();
            }
        }

        // This pass brings the label to 042 and gets first-use allocations out of the way, so the
        // measured passes see only the steady state, where no new string is needed.
        Drive();
        long bytes = Allocations.LeastOf(Drive);

        Assert.Equal(0, bytes);
        Assert.Equal("042\nKM/H", rig.Hud.KMHLabel!.Text);
    }

    [Fact]
    public void A_full_tank_lasts_80_seconds_of_driving_however_many_payments_refilled_it()
    {
        var rig = new HudRig();
        _world.Step();
        // Refilling a tank that is already full must neither bank extra fuel nor change the burn
        // rate; either would shift the readings below.
        for (int payment = 0; payment < 5; payment++)
        {
            rig.Hud.UpdateCoins(50);
        }

        // The bus itself stands still, so the drain rests on this flag set by hand; with
        // activityStart off it stays set for the whole run.
        rig.Hud.busIsMoving = true;
        rig.Hud.activityStart = false;
        _world.RunFor(10f);
        // The tank loses 0.0125 a second, which is 1/80: ten seconds take 0.125 and leave 0.875.
        Assert.Equal(1f - (10f * 0.0125f), rig.Hud.fuelFill!.FillAmount, 3);
        rig.Hud.UpdateCoins(50);
        Assert.Equal(1f, rig.Hud.fuelFill.FillAmount, 3);
        _world.RunFor(40f);
        Assert.Equal(0.5f, rig.Hud.fuelFill.FillAmount, 3);

        // Since the last refill this makes 79.9 s, with a sliver of fuel left; the 0.2 s after it
        // crosses 80 and brings up the out-of-fuel panel.
        _world.RunFor(39.9f);
        Assert.Empty(rig.ShownPanels);
        _world.RunFor(0.2f);
        Assert.Equal([0, 4], rig.ShownPanels);
        Assert.False(rig.Vehicle.CanControl);
    }

    /// <summary>
    /// The balance after the change decides: 50 - 50 leaves 0 and is refused, 51 - 50 leaves 1 and
    /// goes through. Even a change of zero is refused when there are no coins.
    /// </summary>
    [Theory]
    [InlineData(50, -50, 50, true)]
    [InlineData(51, -50, 1, false)]
    [InlineData(0, 0, 0, true)]
    public void A_charge_that_leaves_less_than_one_coin_is_refused_with_the_not_enough_coins_panel(int coins, int change, int left, bool refused)
    {
        Preferences.SetInt(PrefKeys.Coins, coins);
        var rig = new HudRig();
        _world.Step();
        rig.Hud.busIsMoving = true;
        // Two seconds burn 0.025, leaving 0.975. An accepted change refills the tank and a refused
        // one does not, so the 0.99 limit below tells them apart.
        _world.RunFor(2f);

        rig.Hud.UpdateCoins(change);

        Assert.Equal(left, Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal("$" + left.ToString("000"), rig.Hud.totalCoins!.Text);
        Assert.Equal(refused ? [0, 6] : [], rig.ShownPanels);
        Assert.Equal(refused, rig.Hud.fuelFill!.FillAmount < 0.99f);
    }

    [Fact]
    public void Focus_fades_the_controls_out_and_takes_control_and_leaving_it_fades_them_back()
    {
        var rig = new HudRig();
        _world.RunFor(1.5f);
        Assert.Equal(1f, rig.Hud.ControlsGroup!.Alpha, 3);

        rig.Hud.Focus(true);
        Assert.False(rig.PlayerCanControl);
        _world.RunFor(0.5f);
        rig.Hud.Focus(false);
        Assert.True(rig.PlayerCanControl);
        Assert.Equal(0.5f, rig.Hud.ControlsGroup.Alpha, 2);
        Assert.Equal(0.5f, rig.Hud.HUDIndicatorGroup!.Alpha, 2);
        _world.RunFor(0.25f);
        Assert.Equal(0.75f, rig.Hud.ControlsGroup.Alpha, 2);
        // The fade moves by 1 a second, so this would carry 0.75 to 1.25; the exact comparison
        // with 1 shows that it stops at the top.
        _world.RunFor(0.5f);
        Assert.Equal(1f, rig.Hud.ControlsGroup.Alpha);
    }

    [Fact]
    public void Parking_swaps_the_views_and_freezes_the_bus_and_leaving_undoes_it()
    {
        var rig = new HudRig();
        _world.RunFor(1.1f);

        rig.Hud.ParkingPoint(true);
        Assert.False(rig.Rig.Enabled);
        Assert.False(rig.Chase.SceneObject.ActiveSelf);
        Assert.True(rig.ParkingCamera.ActiveSelf);
        Assert.False(rig.Map.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);

        rig.Hud.ParkingPoint(false);
        Assert.True(rig.Rig.Enabled);
        Assert.True(rig.Chase.SceneObject.ActiveSelf);
        Assert.False(rig.ParkingCamera.ActiveSelf);
        Assert.True(rig.Map.ActiveSelf);
        Assert.False(rig.Body.IsKinematic);
    }

    [Fact]
    public void Starting_the_activity_hands_the_bus_its_input_and_the_helpers_answer_as_asked()
    {
        var rig = new HudRig();
        _world.Step();
        rig.Hud.StartActivityNow(false);
        Assert.False(rig.Vehicle.CanControl);
        rig.Hud.StartActivityNow(true);
        Assert.True(rig.Vehicle.CanControl);
        Assert.True(rig.Hud.activityStart);

        Assert.Equal(3f, rig.Hud.BoolFloat(true, 3f, -1f));
        Assert.Equal(-1f, rig.Hud.BoolFloat(false, 3f, -1f));
        // In float, 1 + 1e-7 rounds to the next value above 1, so an exact comparison would fail
        // here; FloatBool allows a small tolerance, though not as much as 0.001.
        Assert.True(rig.Hud.FloatBool(1f + 1e-7f, 1f, 0f));
        Assert.False(rig.Hud.FloatBool(1.001f, 1f, 0f));
        Assert.False(rig.Hud.FloatBool(0f, 1f, 0f));
    }
}
