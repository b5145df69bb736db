/*
 * Plays level 4 headless with the autopilot driving and follows one waiting passenger through
 * sitting, waving and standing. The test steps the world frame by frame until the passenger stops
 * sitting, checking on the way that the Approach object is active only while the stop's Lit object
 * is. It then checks where the bus was at that moment and how the wave ends.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Engine.Vehicles;
using CityBus.Game;
using CityBus.Game.Characters;
using CityBus.Game.Core;

namespace CityBus.Content.Tests;

public sealed class HailAtStopTests
{
    [Fact]
    public void In_level_4_the_passenger_on_the_town_hall_bench_waves_the_bus_down_when_it_comes_up_the_street_to_the_lit_stop()
    {
        TypeRegistry.Register(GameAssembly.Assembly);
        using var world = new HeadlessWorld(Repository.Content, new MemoryFileStore(), seed: 4);
        // The switch and the preferences are set before the scene loads, so that the level starts
        // with them in place.
        AutopilotSwitch.Requested = true;
        // Levels are stored counting from zero, so 3 is level 4.
        Preferences.SetInt(PrefKeys.Activity, 3);
        Preferences.SetInt(PrefKeys.UnlockedLevels, 3);
        Assert.True(world.Runtime.SceneDirector.LoadNow("_Gameplay", LoadMode.Single, out IReadOnlyList<ContentProblem> problems), string.Join("\n", problems));
        world.RunFor(3f);

        SceneObject hail = SceneObject.FindByPath("Activities/Level 4/Town Hall Hail")!;
        HumanoidBehavior waiting = hail.Transform.Find("Waiting Passenger")!.SceneObject.GetComponent<HumanoidBehavior>()!;
        SceneObject approach = hail.Transform.Find("Approach")!.SceneObject;
        SceneObject lit = SceneObject.FindByPath("Activities/Level 4/Stop 2/Lit")!;
        Vector3 stop = hail.Transform.Position;
        Assert.Equal("Sit", waiting.ActionPerforming);
        Assert.True(Vector3.Distance(waiting.Transform.Position, hail.Transform.Find("Seat")!.Position) < 0.05f);

        // Sitting all the way to the first stop and while the bus drives to the second, till it comes near.
        bool relayOnWhenLit = false;
        // Gives up after 14,400 frames, which is 240 seconds at 60 frames a second. The loop ends
        // the same way on a timeout as on a wave, so the assertion after it tells the two apart.
        for (int frame = 0; frame < 60 * 240 && waiting.ActionPerforming == "Sit"; frame++)
        {
            world.Step();
            // Remembers that both were active together in at least one frame; without it, the
            // check below would also pass if the relay never came on.
            relayOnWhenLit |= lit.ActiveSelf && approach.ActiveSelf;
            Assert.False(approach.ActiveSelf && !lit.ActiveSelf, "the relay listens only while the stop is lit");
        }

        Assert.Equal("Wave", waiting.ActionPerforming);
        Assert.True(relayOnWhenLit);
        Assert.False(approach.ActiveSelf);
        Vector3 bus = VehicleController.CurrentPlayerVehicle!.Transform.Position;
        // Heights are dropped so that only the distance along the ground counts. The range demands
        // that the wave starts while the bus is near but not yet at the stop.
        float distance = Vector3.Distance(bus with { Y = 0f }, stop with { Y = 0f });
        Assert.InRange(distance, 15f, 60f);

        // Up, waving, then standing by the shelter when the bus pulls in.
        world.RunFor(1.5f);
        Assert.True(Vector3.Distance(waiting.Transform.Position, hail.Transform.Find("Stand")!.Position) < 0.3f);
        Assert.True(waiting.m_Animator!.GetBool("Action"));
        world.RunFor(5f);
        // By now 6.5 seconds have run since the wave began, and the animator's flag must have
        // dropped again.
        Assert.False(waiting.m_Animator.GetBool("Action"));
    }
}
