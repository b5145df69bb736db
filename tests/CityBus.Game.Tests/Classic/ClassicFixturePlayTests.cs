using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Classic;
using CityBus.Game.Core;
using CityBus.Game.Passengers;

namespace CityBus.Game.Tests.Classic;

/// <summary>The small classic level played through its real wiring: keys, stop markers, walkers, clips and the result screen.</summary>
public sealed class ClassicFixturePlayTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private bool RunUntil(Func<bool> done, float seconds)
    {
        for (int frame = 0; frame < seconds / GameWorld.Frame; frame++)
        {
            if (done())
            {
                return true;
            }

            _world.Step();
        }

        return done();
    }

    [Fact]
    public void A_shift_picks_up_at_one_stop_drops_off_at_the_next_and_ends_on_the_result_screen()
    {
        Preferences.SetInt(PrefKeys.Level, 3);
        Preferences.SetInt(PrefKeys.UnlockedLevel, 3);
        Preferences.SetInt(PrefKeys.Vehicle, 1);
        Preferences.SetInt(PrefKeys.TotalEarning, 0);
        SceneLoader.Load("ClassicFixture");
        _world.Step(2);

        var bus = SceneObject.Find("Bus 1")!.GetComponent<DriveScript>()!;
        var hud = SceneObject.Find("Hud Camera")!.GetComponent<HudCameraScript>()!;
        Transform group = SceneObject.Find("Passenger Group 1")!.Transform;
        SceneObject otherGroup = SceneObject.Find("Passenger Group 2")!;
        PassengerEnterAI[] walkers = group.SceneObject.GetComponentsInChildren<PassengerEnterAI>();
        Assert.Equal(3, walkers.Length);
        Assert.False(SceneObject.FindByPath("Bus 2")!.ActiveSelf);

        // Drive down the street on the keyboard until the stop ray finds the pick-up bay.
        _world.Input.Hold(Key.Up);
        Assert.True(RunUntil(() => bus.isBusParked, 30f), "the bus never reached the pick-up stop");
        _world.Input.Release(Key.Up);
        Assert.True(bus.busSpeed > 1f);
        Assert.Same(group, bus.tempPassenger);
        Assert.False(otherGroup.ActiveSelf);
        Assert.True(group.Find("Drop-off Stop")!.SceneObject.ActiveSelf);
        Assert.False(group.Find("Pick-up Stop")!.SceneObject.ActiveSelf);
        Assert.All(walkers, w => Assert.True(w.isBusArrive));

        // The figures walk into the door while the pick-up clip plays; its end lets the bus go.
        Assert.True(RunUntil(() => hud.startposition, 10f), "boarding never finished");
        Assert.All(walkers, w => Assert.False(w.SceneObject.ActiveSelf));
        Assert.Equal(3 * PassengerEnterAI.FarePerTrigger, Preferences.GetInt(PrefKeys.TotalEarning));
        Assert.False(bus.isBusParked);

        _world.Input.Hold(Key.Up);
        Assert.True(RunUntil(() => bus.isBusParked, 30f), "the bus never reached the drop-off stop");
        _world.Input.Release(Key.Up);
        Assert.False(hud.startposition);
        Assert.True(otherGroup.ActiveSelf);
        Assert.False(group.SceneObject.ActiveSelf);

        // Three seconds after the stop a copy of the first figure gets off at the back door and walks away.
        Assert.True(RunUntil(() => bus.tempDropPassenger.IsLive(), 3.5f));
        SceneObject alighting = bus.tempDropPassenger!;
        Assert.True(alighting.ActiveInHierarchy);
        Assert.NotNull(alighting.GetComponent<PassengerExitAI>());
        Assert.Null(alighting.GetComponent<PassengerEnterAI>());
        var start = alighting.Transform.Position;
        _world.RunFor(1f);
        Assert.True(System.Numerics.Vector3.Distance(start, alighting.Transform.Position) > 1f);

        // The drop-off clip books the delivery; four seconds later the level is won.
        Assert.True(RunUntil(() => SceneLoader.ActiveSceneName == ClassicScenes.GameOver, 12f), "the level never ended");
        Assert.Equal(PrefKeys.LevelComplete, Preferences.GetString(PrefKeys.GameOver));
        Assert.Equal(3 * PassengerEnterAI.FarePerTrigger + HudCameraScript.Fare, Preferences.GetInt(PrefKeys.TotalEarning));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Passenger));
        _world.Step();
        Assert.Equal(4, Preferences.GetInt(PrefKeys.UnlockedLevel));
        Assert.True(SceneObject.FindByPath("Headlines/Level Complete")!.ActiveSelf);
        Assert.True(SceneObject.FindByPath("Buttons/Next")!.ActiveSelf);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
