/*
 * Loads timelines from YAML through a scene file, so that parsing, asset lookup, bindings and
 * playback are tested together. The test content is written to a temporary content folder before
 * the world starts, because the scene is read at that point. The first test plays a good timeline
 * from start to finish; the second checks that a bad clip is reported with its file and reason.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Timeline;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Timeline;

public sealed class TimelineSceneFileTests : IDisposable
{
    private readonly ContentFolder _content = new("Main");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_timeline_file_with_tracks_clips_and_keyed_curves_plays_through_a_directors_scene_bindings()
    {
        // The stream names here are the link to the scene: each one is matched to a Bindings entry
        // of the director. A tween's target is a name too, looked up among References.
        _content.Write("assets/timelines/Intro.yaml", """
            TimelineAsset:
              Tracks:
                - ActivationTrack:
                    Stream: Events
                    Clips: [ { Start: 0, Duration: 3 } ]
                - AnimationTrack:
                    Stream: Player
                    Keys:
                      AnimationClip:
                        Curves:
                          - { Path: "", Property: Position, Interpolation: Linear, Times: [0, 2], Values: [[0, 0, 0], [0, 0, 4]] }
                - TextSwitchTrack:
                    Stream: Caption
                    Clips: [ { Start: 1, Duration: 1, Text: "Leaving the depot" } ]
                - TransformTweenTrack:
                    Stream: Door
                    Clips: [ { Start: 2, Duration: 0.5, To: Door Open, Ease: OutQuad } ]
            """);
        // Events starts inactive, so finding it active later can only be the activation track's
        // work. The door and its open pose differ in both position and rotation, so both halves of
        // the tween can be checked.
        _content.Scene("Main", """
            objects:
              - name: Cut-scene
                components:
                  - TimelineDirector:
                      Asset: timelines/Intro
                      PlayOnAwake: true
                      Bindings:
                        - { Stream: Events, Target: Events }
                        - { Stream: Player, Target: Driver }
                        - { Stream: Caption, Target: Caption }
                        - { Stream: Door, Target: Door }
                      References:
                        - { Name: Door Open, Target: Door Open }
              - { name: Events, active: false }
              - { name: Driver, components: [ { Animator: {} } ] }
              - { name: Caption, components: [ { Label: { Text: "" } } ] }
              - { name: Door }
              - { name: Door Open, position: [1, 0, 0], rotation: [0, 90, 0] }
            """);
        using TestWorld world = _content.StartWorld();
        var director = SceneObject.Find("Cut-scene")!.GetComponent<TimelineDirector>()!;

        // The Events clip ends last, at 3 s, after the door at 2.5 s and the caption at 2 s, so it
        // sets the duration.
        Assert.Equal(3f, director.Duration);
        // Outputs follow the order of the tracks in the file.
        Assert.Equal(["Events", "Player", "Caption", "Door"], director.Outputs.Select(o => o.StreamName));
        Assert.Equal(typeof(SceneObject), director.Outputs[0].BindingType);
        // No frame has been run by the test yet: PlayOnAwake starts the director as the scene
        // loads, and the first moment is already applied.
        Assert.Equal(DirectorState.Playing, director.State);
        Assert.True(SceneObject.FindByPath("Events")!.ActiveSelf);

        world.RunFor(1.5f);
        // The keys go from 0 to 4 over 2 s in a straight line, so 1.5 s gives 3. The caption's
        // clip spans 1 to 2 s and is showing as well.
        Assert.Equal(3f, SceneObject.Find("Driver")!.Transform.Position.Z, 1);
        Assert.Equal("Leaving the depot", SceneObject.Find("Caption")!.GetComponent<Label>()!.Text);

        // This brings the total to 3.1 s, just past the end.
        world.RunFor(1.6f);
        Transform door = SceneObject.Find("Door")!.Transform;
        // The tween finished at 2.5 s, and its result stays after the director stops, whereas the
        // Events object is switched off again.
        Assert.Equal(new Vector3(1f, 0f, 0f), door.Position);
        Assert.Equal(90f, door.EulerAngles.Y, 2);
        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.False(SceneObject.FindByPath("Events")!.ActiveSelf);
    }

    [Fact]
    public void Mistakes_in_a_timeline_file_are_reported_where_they_are()
    {
        _content.Write("assets/timelines/Bad.yaml", """
            TimelineAsset:
              Tracks:
                - ActivationTrack: { Stream: A, Clips: [ { Start: 1, Duration: -2 } ] }
            """);
        _content.Scene("Main", """
            objects:
              - name: Cut-scene
                components:
                  - TimelineDirector: { Asset: timelines/Bad }
            """);
        // The world is started on the folder without loading the scene, so that the test can call
        // LoadNow itself and receive the list of problems.
        using var world = new TestWorld(_content.Root);
        // A load may fail outright or succeed with problems listed; either passes here, and the
        // next check asks for the file name and the reason.
        Assert.False(world.Runtime.SceneDirector.LoadNow("Main", CityBus.Engine.Scenes.LoadMode.Single, out var problems) && problems.Count == 0);
        Assert.Contains(problems, p => p.ToString().Contains("Bad.yaml", StringComparison.Ordinal) && p.ToString().Contains("cannot last -2", StringComparison.Ordinal));
    }
}
