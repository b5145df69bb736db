/*
 * Tests the passengers on foot: those who walk to the bus door and board, those who got off and
 * walk away, and figures that walk on the spot. Most tests build a small scene from the Door,
 * Trigger and Walker helpers, step the world once so the scripts can find their targets, set
 * isBusArrive and let time run. Results are read from the walker's position, the stored
 * preferences and the active scene. Walking speed is 2 m/s after the first step, so the run times
 * are chosen from the distances.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Classic;
using CityBus.Game.Core;
using CityBus.Game.Passengers;
using CityBus.Game.Tests.Classic;

namespace CityBus.Game.Tests.Passengers;

public sealed class WalkerTests
{
    private static SceneObject Trigger(string name, Vector3 at, string tag = "Untagged", Transform? parent = null)
    {
        var obj = new SceneObject(name) { Tag = tag };
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorld: false);
        }

        // Set after the parent, so the given point is the place in the world and not an offset
        // from the bus.
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        // With its centre 1 m up, the box reaches from the ground to 2 m and half a metre before
        // and behind its position along Z.
        box.Size = new Vector3(2f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>A bus with a door trigger 10 m ahead of the origin.</summary>
    private static SceneObject Door()
    {
        DriveScript bus = ClassicRig.Bus();
        bus.Transform.Position = new Vector3(0f, 1f, 13f);
        // A kinematic body is not moved by gravity or contacts, so the bus, and the door parented
        // to it, stay where they are put.
        bus.GetComponent<RigidBody>()!.IsKinematic = true;
        bus.GetComponent<BoxCollider>()!.IsTrigger = true;
        return Trigger("Door", new Vector3(0f, 0f, 10f), "Door", bus.Transform);
    }

    /// <summary>A plain boarding walker (no clips), as the tests' scratch levels have no figures.</summary>
    private static PassengerEnterAI Walker()
    {
        var figure = new SceneObject("Passenger");
        figure.AddComponent<RigidBody>().IsKinematic = true;
        var capsule = figure.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        var walker = figure.AddComponent<PassengerEnterAI>();
        walker.targetTagName = "Door";
        // Differs on purpose from the 2 that the script sets in its first step, so a test can see
        // the value being replaced.
        walker.speed = 7f;
        return walker;
    }

    [Fact]
    public void A_boarding_passenger_earns_50_for_every_trigger_on_the_way_and_boards_at_the_door()
    {
        using var world = new GameWorld();
        SceneObject door = Door();
        Trigger("Puddle", new Vector3(0f, 0f, 5f));
        PassengerEnterAI walker = Walker();
        world.Step();
        Assert.Equal(2f, walker.speed);
        Assert.Same(door.Transform, walker.target);
        Assert.NotNull(walker.driveScript);

        // Until isBusArrive is set the passenger waits, even though it already has a target.
        world.RunFor(1f);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        walker.isBusArrive = true;
        // Three seconds at 2 m/s make about 6 m: past the puddle at 5 m and still short of the
        // door at 10 m, so one trigger has paid.
        world.RunFor(3f);
        Assert.Equal(50, Preferences.GetInt(PrefKeys.TotalEarning));
        Assert.True(walker.SceneObject.ActiveSelf);
        // The walk now comes to 5.5 s, enough for 11 m, so the door has been reached: it pays
        // another 50 and the passenger is switched off.
        world.RunFor(2.5f);
        Assert.Equal(100, Preferences.GetInt(PrefKeys.TotalEarning));
        Assert.False(walker.SceneObject.ActiveSelf);
        Assert.Equal("Untitled", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void In_the_first_two_levels_the_first_passenger_aboard_wins_and_a_delivery_waits_for_nothing()
    {
        // Declared before the world, which reads its content from this folder; using declarations
        // are disposed in reverse order, so the world goes first.
        using var levels = new ScratchLevels("Level1", ClassicScenes.GameOver);
        using var world = new GameWorld(contentRoot: levels.Root);
        SceneLoader.Load("Level1");
        world.Step();
        HudCameraScript hud = ClassicRig.Hud();
        world.Step();
        // A delivery alone must not schedule the closing step. Only the boarding further down ends
        // the level.
        hud.passengerDroped();
        Assert.False(hud.IsScheduled(nameof(HudCameraScript.now)));

        Door();
        PassengerEnterAI walker = Walker();
        world.Step();
        walker.isBusArrive = true;
        // Six seconds cover 12 m at 2 m/s, more than the 10 m to the door, and leave time for the
        // game over scene to load.
        world.RunFor(6f);
        Assert.Equal(PrefKeys.LevelComplete, Preferences.GetString(PrefKeys.GameOver));
        Assert.Equal(ClassicScenes.GameOver, SceneLoader.ActiveSceneName);
    }

    /// <summary>
    /// Without an object tagged as the door the target stays null, and the arrival flag alone must
    /// not move the walker.
    /// </summary>
    [Fact]
    public void A_passenger_with_no_door_in_the_scene_stands_still()
    {
        using var world = new GameWorld();
        PassengerEnterAI walker = Walker();
        walker.isBusArrive = true;
        world.RunFor(1f);
        Assert.Null(walker.target);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }

    [Fact]
    public void The_real_figure_walks_to_the_door_playing_its_walk_clip_at_one_and_a_half()
    {
        using var world = new GameWorld();
        Door();
        SceneObject figure = SceneObject.Instantiate(Resources.Load<SceneObject>("ClassicBoardingPassenger")!);
        var walker = figure.GetComponent<PassengerEnterAI>()!;
        world.Step();
        // The animation sits on the figure's first child, while the walking script sits on its
        // root.
        LegacyAnimation clips = figure.Transform.GetChild(0).SceneObject.GetComponent<LegacyAnimation>()!;
        Assert.Equal(1.5f, clips[PassengerEnterAI.WalkClip]!.Speed);
        walker.isBusArrive = true;
        world.Step();
        Assert.True(clips.IsPlaying(PassengerEnterAI.WalkClip));
        world.RunFor(5.5f);
        Assert.False(figure.ActiveSelf);
    }

    [Fact]
    public void A_passenger_who_got_off_walks_to_the_hurdle_and_is_gone_ten_seconds_after_appearing()
    {
        using var world = new GameWorld();
        // Placed 100 m away, far beyond the 20 m walked in ten seconds, so the figure disappears
        // through its lifetime and not by arriving.
        var hurdle = new SceneObject("Bin") { Tag = TrafficTags.Hardle };
        hurdle.Transform.Position = new Vector3(0f, 0f, 100f);
        SceneObject figure = SceneObject.Instantiate(Resources.Load<SceneObject>("ClassicBoardingPassenger")!);
        // Removed at once, so that the boarding script never runs beside the exit script on the
        // same figure.
        SceneObject.DestroyImmediate(figure.GetComponent<PassengerEnterAI>());
        var walker = figure.AddComponent<PassengerExitAI>();
        Assert.Equal(1f, walker.speed);
        Assert.Equal("Hardle", walker.targetTagName);
        world.Step();
        Assert.Equal(2f, walker.speed);
        Assert.Same(hurdle.Transform, walker.target);

        world.RunFor(9.8f);
        Assert.True(figure.IsAlive);
        // 9.8 s at 2 m/s give 19.6 m. With zero decimals both sides are rounded to whole metres,
        // so a frame more or less does not matter.
        Assert.Equal(19.6f, figure.Transform.Position.Z, 0);
        world.RunFor(0.3f);
        Assert.False(figure.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walk_on_the_spot_figure_plays_its_clip_only_when_told(bool play)
    {
        using var world = new GameWorld();
        var figure = new SceneObject("Figure");
        var clips = figure.AddComponent<LegacyAnimation>();
        // Automatic play is off, so a playing clip can only come from animationPlay. The speed of
        // 3 is set in both cases.
        clips.PlayAutomatically = false;
        clips.AddClip(Resources.Load<AnimationClip>("animation/humanoid/Walk")!, PassangerScript.WalkClip);
        figure.AddComponent<PassangerScript>().animationPlay = play;
        world.Step(2);
        Assert.Equal(3f, clips[PassangerScript.WalkClip]!.Speed);
        Assert.Equal(play, clips.IsPlaying(PassangerScript.WalkClip));
    }
}
