/*
 * Plays a whole route from the loaded scene, through key presses, frame steps and one button
 * press, and checks the HUD, the passengers, the stored preferences and the recorded screen views.
 * The constructor loads the scene into a fresh GameWorld, since xUnit builds a new instance of the
 * class for each test. The tests run the world for three seconds before they act, then use DriveTo
 * to bring the bus to rest and RunUntil to step until the game has reacted. They read the state
 * through static instances such as UIManager.Instance.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Engine.Vehicles;
using CityBus.Game.Core;
using CityBus.Game.Hud;
using CityBus.Game.Passengers;
using CityBus.Game.Routes;

namespace CityBus.Game.Tests.Missions;

/// <summary>
/// The mission fixture played through its own wiring only: the scene file's event lists, the bus
/// driven with the player's keys, the stop zones, the passengers walking their paths.
/// </summary>
public sealed class MissionPlayThroughTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly RecordingAnalytics _analytics = new();

    public MissionPlayThroughTests()
    {
        // Registered before the load, so that screen views sent while the scene starts up also
        // reach the recorder.
        _world.Runtime.Set<IAnalyticsService>(_analytics);
        Assert.True(_world.Runtime.SceneDirector.LoadNow("MissionFixture", LoadMode.Single, out var problems), string.Join("\n", problems));
        Assert.Empty(problems);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read afresh from the HUD on each use, so it works only once the scene is loaded and a
    /// current vehicle is set.
    /// </summary>
    private static VehicleController Bus => UIManager.Instance!.CurrentVehicle!;

    /// <summary>Drives with W and brakes with B so the bus comes to rest with its middle at <paramref name="stopZ"/>.</summary>
    private void DriveTo(float stopZ, float seconds = 40f)
    {
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            float v = Bus.ForwardSpeed;
            float z = Bus.Transform.Position.Z;
            // v * v / (2 * 4.5) is the distance needed to stop at a deceleration of 4.5. At speed
            // 12 that is 144 / 9 = 16, so for a stop at 90 braking starts near z = 73.5. It is
            // worked out again each frame, so the bus accelerates once more if it would fall
            // short.
            bool braking = z + (v * v / (2f * 4.5f)) >= stopZ - 0.5f;
            Hold(Key.W, !braking && v < 12f);
            Hold(Key.B, braking);
            _world.Step();
            // Low speed alone would end the loop on the first frame, while the bus still stands at
            // its start. If the time runs out instead, the method returns without failing, so the
            // caller has to check the outcome.
            if (braking && v < 0.05f)
            {
                break;
            }
        }

        _world.Input.ReleaseAll();
    }

    private void Hold(Key key, bool held)
    {
        if (held)
        {
            _world.Input.Hold(key);
        }
        else
        {
            _world.Input.Release(key);
        }
    }

    /// <summary>
    /// Checks before each step and once more after the last, so a condition met by the final step
    /// still counts. Five seconds allow 300 steps.
    /// </summary>
    private bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (condition())
            {
                return true;
            }

            _world.Step();
        }

        return condition();
    }

    [Fact]
    public void A_driver_picks_three_passengers_up_drops_them_off_and_completes_the_level()
    {
        _world.RunFor(3f);
        UIManager hud = UIManager.Instance!;
        Assert.True(hud.activityStart);
        Assert.True(Bus.CanControl);
        Assert.Contains("Route 1 Activity Start", _analytics.Screens);
        // Held by reference while it is active, because the filled gauge switches it off and the
        // wait below reads its ActiveSelf.
        SceneObject pickup = SceneObject.Find("Pickup A")!;
        Assert.Equal(3, _GamingManager.Instance!.currentPassengersCustomArray.Count);
        Assert.True(SceneObject.Find("Path Manager")!.GetComponent<PathManager>()!.pathLine!.PositionCount >= 2);

        DriveTo(0f);
        Assert.InRange(Bus.Transform.Position.Z, -3f, 3f);
        Assert.True(RunUntil(() => hud.fillImage!.SceneObject.ActiveSelf, 1f), "the stop gauge shows");
        Assert.True(RunUntil(() => !pickup.ActiveSelf, 5f), "the stop gauge fills");
        Assert.True(Bus.RigidBody!.IsKinematic);
        Assert.True(hud.mainCamera!.ActiveSelf);

        SceneObject dropOff = SceneObject.FindByPath("Stop B")!;
        Assert.True(RunUntil(() => dropOff.ActiveSelf, 20f), "everyone boards");
        Assert.Equal(3, _GamingManager.Instance.DroppedPassenger);
        Assert.False(Bus.RigidBody.IsKinematic);
        Assert.True(hud.passengerdroppingtime!.isActive);
        _world.RunFor(1.5f);
        Assert.All(_GamingManager.Instance.passengers, p => Assert.False(p.ActiveSelf));

        DriveTo(90f);
        Assert.True(RunUntil(() => hud.gameplayPanels[UIManager.CompletePanel].ActiveSelf, 15f), "the level completes");

        Assert.Equal(150 + 100 + 150, Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal("03", hud.passengers[0].Text);
        Assert.Equal("$250", hud.totalCoinsEarned[0].Text);
        Assert.Contains("Route 1 Activity Completed", _analytics.Screens);
        Assert.False(Bus.CanControl);
        Assert.False(hud.passengerdroppingtime.SceneObject.ActiveSelf);
        Assert.All(_GamingManager.Instance.passengers, p => Assert.Equal("Alight Path", p.GetComponent<MoveOnPathScript>()!.PathToFollow!.Name));
        // Completing the level does not hide the passengers at once; the world has to run on while
        // they walk the path to its end.
        _world.RunFor(20f);
        Assert.All(_GamingManager.Instance.passengers, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Missing_the_drop_off_time_sends_the_passengers_back_to_the_pick_up_stop()
    {
        _world.RunFor(3f);
        DriveTo(0f);
        SceneObject dropOff = SceneObject.FindByPath("Stop B")!;
        Assert.True(RunUntil(() => dropOff.ActiveSelf, 25f), "everyone boards");
        UIManager hud = UIManager.Instance!;

        // The bus stays parked at the first stop, so nobody can be delivered and only the
        // countdown can end this wait.
        Assert.True(RunUntil(() => hud.gameplayPanels[UIManager.DropTimeUpPanel].ActiveSelf, 62f), "the drop-off time runs out");

        Assert.False(dropOff.ActiveSelf);
        Assert.Equal(0, _GamingManager.Instance!.DroppedPassenger);
        Assert.True(SceneObject.Find("Pickup A") is { ActiveSelf: true });
        Assert.Equal(3, _GamingManager.Instance.currentPassengersCustomArray.Count);
        Assert.False(hud.passengerdroppingtime!.SceneObject.ActiveSelf);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Coins));

        UiClick("Mission HUD/Panels/Drop Time Up/Card/Continue");
        Assert.False(hud.gameplayPanels[UIManager.DropTimeUpPanel].ActiveSelf);
        Assert.False(hud.gameplayPanels[UIManager.BackdropPanel].ActiveSelf);
        Assert.True(Bus.CanControl);
    }

    [Fact]
    public void Escape_pauses_the_level_and_escape_on_the_pause_panel_resumes_it()
    {
        _world.RunFor(3f);
        UIManager hud = UIManager.Instance!;
        PressEscape();
        Assert.True(hud.gameplayPanels[UIManager.PausePanel].ActiveSelf);
        Assert.Equal(0f, Engine.Core.Time.TimeScale);

        // Steps taken at time scale zero must still handle input, or the level could not be
        // resumed.
        PressEscape();
        Assert.False(hud.gameplayPanels[UIManager.PausePanel].ActiveSelf);
        Assert.False(hud.gameplayPanels[UIManager.BackdropPanel].ActiveSelf);
        Assert.Equal(1f, Engine.Core.Time.TimeScale);
    }

    private void PressEscape()
    {
        // The first step sees the key down and the second sees it up. Without the second, two
        // calls in a row would look like one long press.
        _world.Input.Hold(Key.Escape);
        _world.Step();
        _world.Input.Release(Key.Escape);
        _world.Step();
    }

    private static void UiClick(string path) => SceneObject.FindByPath(path)!.GetComponent<Engine.Ui.Button>()!.Press();
}
