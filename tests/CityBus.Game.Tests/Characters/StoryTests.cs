/*
 * Plays the real "_Gameplay" scene and checks how story sequences hold back and then release the
 * driving. Each test calls Play, which saves the level choice and loads the scene, then runs the
 * world to a known moment and inspects the HUD, cameras, dialogue and mission clock. Objects are
 * reached by scene path or through the managers' static instances, so renaming an object in the
 * scene content breaks these tests. Preferences carry over from one Play to the next within a
 * test, which the opening test relies on.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Engine.Vehicles;
using CityBus.Game.Characters;
using CityBus.Game.Core;
using CityBus.Game.Hud;
using MissionTimer = CityBus.Game.Missions.Timer;

namespace CityBus.Game.Tests.Characters;

/// <summary>The mission scene's briefings and the first level's opening, on the real content.</summary>
public sealed class StoryTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The level counts from 0: Play(1) leads to "Bay 2" and "Activities/Level 2". Both preferences
    /// are written before the load so that the scene starts up with them, and a failed load reports
    /// its problems in the assertion message.
    /// </summary>
    private void Play(int level)
    {
        Preferences.SetInt(PrefKeys.Activity, level);
        Preferences.SetInt(PrefKeys.UnlockedLevels, level);
        Assert.True(_world.Runtime.SceneDirector.LoadNow("_Gameplay", LoadMode.Single, out var problems), string.Join("\n", problems));
    }

    private static SceneObject At(string path) => SceneObject.FindByPath(path)!;

    /// <summary>
    /// Looked up on each use, not kept, so that after another scene load it gives the current
    /// manager.
    /// </summary>
    private static DialogueManager Dialogues => DialogueManager.Instance!;

    [Fact]
    public void A_briefing_holds_the_bus_and_the_clock_at_the_bay_until_its_last_line_is_read()
    {
        Play(1);
        _world.RunFor(3f);
        UIManager hud = UIManager.Instance!;
        Assert.True(Dialogues.isDialoging);
        Assert.Equal("Dispatcher Rosa", Dialogues.nameText!.Text);
        Assert.True(hud.isFocus);
        Assert.False(hud.activityStart);
        Assert.False(hud.CurrentVehicle!.CanControl);
        Assert.True(At("Mission/Parking Camera").ActiveSelf);
        Assert.False(At("Mission/Chase Camera").ActiveSelf);
        VirtualCameraBase briefing = At("Story/Briefing Rig/Briefing Camera").GetComponent<VirtualCameraBase>()!;
        // The parking camera does the rendering while its brain follows the briefing's virtual
        // camera, so both have to be checked to know what the player sees.
        Assert.Same(briefing, At("Mission/Parking Camera").GetComponent<CameraBrain>()!.ActiveVirtualCamera);
        // The dispatcher stands by the front door of the bus at the level's bay.
        Vector3 bay = At("Depot Bays/Bay 2").Transform.Position;
        Vector3 dispatcher = At("Story/Briefing Rig/Dispatcher").Transform.Position;
        Assert.InRange(Vector3.Distance(bay, dispatcher), 3f, 5f);

        // Nobody reads it: it waits on its first line.
        _world.RunFor(8f);
        Assert.Equal("Route two today, Sam. Two waiting at Wharf Road.", Dialogues.dialogueText!.Text);
        // Exactly the starting time: after eleven seconds in the scene the clock has not begun to
        // run.
        Assert.Equal(340f, SceneObject.FindFirstOfType<MissionTimer>()!.time);

        // The autopilot reads each line and moves on with the continue input.
        AutopilotSwitch.Requested = true;
        Assert.True(_world.RunUntil(() => hud.activityStart, 10f), "the briefing ends");
        Assert.False(Dialogues.isDialoging);
        Assert.False(hud.isFocus);
        Assert.True(hud.CurrentVehicle.CanControl);
        Assert.True(At("Activities/Level 2/Stop 1/Lit").ActiveSelf);
        Assert.True(At("Mission/Chase Camera").ActiveSelf);
        Assert.False(At("Mission/Parking Camera").ActiveSelf);
        // RunUntil returns as soon as the activity starts, so at most a sliver of the 340 seconds
        // may be gone.
        Assert.InRange(SceneObject.FindFirstOfType<MissionTimer>()!.time, 339f, 340f);
    }

    [Fact]
    public void The_opening_walks_the_driver_to_the_bus_door_hands_on_the_rail_and_runs_only_the_first_time()
    {
        Play(0);
        _world.RunFor(3f);
        TimelineManager cinema = TimelineManager.Instance!;
        Animator driver = GameManager.Instance!.Player!;
        // Held on its own because the opening detaches the body from the driver: the driver object
        // is inactive while the body, without a parent, goes on acting in the scene.
        Transform body = driver.GetComponent<CharacterController>()!.m_Character!.Transform;
        LookAtIk look = body.SceneObject.GetComponent<LookAtIk>()!;
        Assert.True(cinema.IsTimelinePlaying);
        Assert.True(At("Story/Cinema UI/Skip").ActiveSelf);
        Assert.False(driver.SceneObject.ActiveSelf);
        Assert.Null(body.Parent);
        Assert.False(look.Enabled);
        Assert.False(Dialogues.isDialoging);

        // At the door, climbing in: his right hand is on the grab rail.
        Assert.True(_world.RunUntil(() => At("Story/Opening/Rail Grip").ActiveSelf, 17f), "he reaches the door");
        _world.RunFor(0.5f);
        FullBodyIk hands = body.SceneObject.GetComponent<FullBodyIk>()!;
        Assert.Same(At("Story/Opening/Rail Grip").Transform, hands.RightHandEffector.Target);
        Assert.Equal(1f, hands.RightHandEffector.PositionWeight);
        // The door is given in the bus's own space, 1.25 to the side and 5.25 along, and turned
        // into a world point so the check holds wherever the bus is parked. Height is dropped from
        // the distance because he may already be climbing.
        Vector3 door = UIManager.Instance!.CurrentVehicle!.Transform.TransformPoint(new Vector3(1.25f, 0f, 5.25f));
        Assert.True(Vector3.Distance(door with { Y = 0f }, body.Position with { Y = 0f }) < 1.5f, $"the driver at {body.Position}, the door at {door}");

        // The end: he is in the cab (switched off again, his body back on him), and the briefing starts.
        Assert.True(_world.RunUntil(() => !cinema.IsTimelinePlaying, 4f), "the opening ends");
        // The hand has to be let go and the body put back under the driver, or the pose of the
        // opening would carry over into play.
        Assert.Equal(0f, hands.RightHandEffector.PositionWeight);
        Assert.Same(driver.Transform, body.Parent);
        Assert.False(driver.SceneObject.ActiveSelf);
        Assert.True(look.Enabled);
        Assert.True(Dialogues.isDialoging);
        Assert.Equal(1, Preferences.GetInt("OpeningSeen"));

        // The next time the first level starts, it goes straight to the briefing.
        Play(0);
        _world.RunFor(3f);
        // The instance is fetched again because cinema still refers to the manager of the scene
        // that was replaced.
        Assert.False(TimelineManager.Instance!.IsTimelinePlaying);
        Assert.True(DialogueManager.Instance!.isDialoging);
        Assert.False(At("Story/Cinema UI/Skip").ActiveSelf);
    }
}
