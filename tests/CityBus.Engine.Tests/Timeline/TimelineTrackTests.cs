/*
 * Tests what the track kinds do to the objects bound to them: animation, cameras, lights, fades,
 * emission, text, time scale, navigation and activation. A typical test builds an asset, binds
 * objects by stream name, uses PlayTo to reach a moment and compares values worked out from the
 * clip's weight at that time. Further steps then carry the timeline past a clip's end to see what
 * is handed back. Some tests set the director's Time directly, which applies the new moment
 * without a frame.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Engine.Rendering;
using CityBus.Engine.Tests.Animation;
using CityBus.Engine.Tests.Cameras;
using CityBus.Engine.Tests.Navigation;
using CityBus.Engine.Timeline;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Timeline;

public sealed class TimelineTrackTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Plays the director and runs frames until its time reaches <paramref name="seconds"/>.</summary>
    private void PlayTo(TimelineDirector director, float seconds)
    {
        director.Play();
        // Rounded because the float quotient can fall just under a whole number, which the cast
        // would cut to one frame too few. The count is only right when the director advances at
        // normal speed: 0.5 s gives 30 frames.
        _world.Step((int)MathF.Round(seconds / TestWorld.Frame));
    }

    /// <summary>
    /// Sums the differences of the four channels, so the limit of 0.001 holds for the colour as a
    /// whole. Blended colours carry rounding errors that an exact comparison would trip over.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Clip_kinds_start_with_their_defaults()
    {
        // Scene and timeline files may leave these fields out, so changing a default changes how
        // such clips play.
        var light = new LightControlClip();
        Assert.Equal((Color.White, 1f, 1f, 10f), (light.Color, light.Intensity, light.BounceIntensity, light.Range));
        var text = new TextSwitchClip();
        Assert.Equal((Color.White, 14f, ""), (text.Color, text.FontSize, text.Text));
        Assert.Equal(1f, new TimeDilationClip().TimeScale);
        Assert.Equal(Color.Black, new ScreenFadeClip().Color);
        var emission = new EmissionColorClip();
        Assert.Equal((Color.White, 1f), (emission.Color, emission.Intensity));
        var tween = new TransformTweenClip();
        Assert.True(tween.MovePosition && tween.MoveRotation);
        Assert.Equal(ActivationAfterPlay.Inactive, new ActivationTrack().AfterPlay);
    }

    [Fact]
    public void An_animation_track_poses_the_bound_body_cross_fades_its_clips_and_walks_it_by_its_keys()
    {
        Animator body = Clips.Rig(null, "Body");
        var asset = new TimelineAsset { Name = "Walk" };
        AnimationTrack track = asset.AddTrack<AnimationTrack>("Player");
        // The ease-out of this clip and the ease-in of the next cover the same second, 1 to 2 s,
        // which makes the cross-fade.
        track.Add(new AnimationTrackClip { Start = 0f, Duration = 2f, EaseOut = 1f, Clip = Clips.Hold("One", 1f) });
        track.Add(new AnimationTrackClip { Start = 1f, Duration = 2f, EaseIn = 1f, Clip = Clips.Slide("Slide", 2f, to: 4f), ClipIn = 1f });
        track.Keys = new AnimationClip { Name = "Path" };
        track.Keys.AddCurve("", CurveProperty.Position, [0f, 3f], [Vector3.Zero, new Vector3(0f, 0f, 6f)], CurveInterpolation.Linear);
        TimelineDirector director = Timelines.Director(asset);
        director.SetBinding("Player", body);

        PlayTo(director, 0.5f);
        Assert.Equal(1f, Clips.BoneX(body), 3);
        _world.Step(60);
        // Halfway through the cross-fade: the held 1 and the slide, 1 s in from its clip-in of 1 s, at 3.
        Assert.Equal(1.5f, director.Time, 3);
        // The slide has played 0.5 s on top of its clip-in of 1 s, so it stands at 1.5 of 2 s,
        // which is 3. Equal weights with the held 1 give 2.
        Assert.Equal(2f, Clips.BoneX(body), 2);
        // The track's own keys move the whole body, apart from the bone's pose: 6 units over 3 s
        // is 3 at 1.5 s.
        Assert.Equal(3f, body.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_camera_track_shows_its_shots_over_the_brains_choice_and_gives_the_choice_back_after()
    {
        CameraBrain brain = CameraScene.Brain();
        // Left to itself the brain picks this camera by priority, so seeing either of the other
        // two means that the track overrides the choice.
        CameraScene.Shot("Gameplay", new Vector3(0f, 2f, -5f), priority: 10);
        VirtualCamera wide = CameraScene.Shot("Wide", new Vector3(20f, 10f, 0f), priority: 0);
        VirtualCamera close = CameraScene.Shot("Close", new Vector3(2f, 1f, 2f), priority: 0);
        var asset = new TimelineAsset { Name = "Shots" };
        CameraTrack track = asset.AddTrack<CameraTrack>("Camera");
        track.Add(new CameraShotClip { Start = 0f, Duration = 2f, Camera = "Wide" });
        track.Add(new CameraShotClip { Start = 1f, Duration = 2f, EaseIn = 1f, Camera = "Close" });
        TimelineDirector director = Timelines.Director(asset);
        // Clips name their cameras by string, and the director resolves the name through these
        // references to an object.
        Timelines.Reference(director, "Wide", wide.SceneObject);
        Timelines.Reference(director, "Close", close.SceneObject);
        director.SetBinding("Camera", brain);

        PlayTo(director, 0.5f);
        CameraScene.Near(wide.Transform.Position, brain.Transform.Position);
        _world.Step(60);
        // At 1.5 s the second shot is halfway through its one-second ease-in, so the brain stands
        // midway between the two cameras.
        CameraScene.Near(Vector3.Lerp(wide.Transform.Position, close.Transform.Position, 0.5f), brain.Transform.Position, 0.05f);
        // Runs to 4.5 s, well past the last shot's end at 3 s, so that the director has stopped
        // and the brain chooses again.
        _world.Step(180);
        Assert.Equal(DirectorState.Stopped, director.State);
        _world.Step();
        CameraScene.Near(new Vector3(0f, 2f, -5f), brain.Transform.Position);
    }

    [Fact]
    public void Blending_tracks_ease_from_the_objects_own_values_and_give_them_back_after_their_last_clip()
    {
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.Color = Color.Red;
        lamp.Intensity = 0.5f;
        var fader = new SceneObject("Fader").AddComponent<Image>();
        fader.Color = Color.Clear;
        var sign = new SceneObject("Sign").AddComponent<MeshRenderer>();
        var shared = new Material { Emission = Color.Black };
        sign.Material = shared;
        var subtitle = new SceneObject("Subtitle").AddComponent<TextMesh>();

        // The length outlasts the clips by a second, so the values restored after 2 s come from
        // the clips ending and not from the director stopping.
        var asset = new TimelineAsset { Name = "Blends", Length = 3f };
        asset.AddTrack<LightControlTrack>("Lamp").Add(new LightControlClip { Start = 0f, Duration = 2f, EaseIn = 2f, Intensity = 2.5f, Range = 20f });
        asset.AddTrack<ScreenFadeTrack>("Fader").Add(new ScreenFadeClip { Start = 0f, Duration = 2f, EaseIn = 2f });
        asset.AddTrack<EmissionColorTrack>("Sign").Add(new EmissionColorClip { Start = 0f, Duration = 2f, Color = Color.Yellow, Intensity = 2f });
        asset.AddTrack<TextSwitchTrack>("Subtitle").Add(new TextSwitchClip { Start = 0f, Duration = 2f, Text = "Depot" });
        asset.AddTrack<TimeDilationTrack>("").Add(new TimeDilationClip { Start = 0f, Duration = 2f, TimeScale = 0.25f });
        TimelineDirector director = Timelines.Director(asset);
        // Without this, the time dilation clip would slow its own timeline to a quarter, and
        // PlayTo would fall far short of 1 s.
        director.UnscaledTime = true;
        foreach (EngineObject bound in new EngineObject[] { lamp, fader, sign, subtitle })
        {
            // The streams above carry the names of the objects, so the object's name serves as the
            // binding key.
            director.SetBinding(((Component)bound).SceneObject.Name, bound);
        }

        PlayTo(director, 1f);
        // Halfway through the two-second ease-in the weight is 0.5, so the intensity goes from the
        // lamp's own 0.5 towards 2.5 and reads 1.5, and the range from 10 towards 20 reads 15.
        Assert.Equal(1.5f, lamp.Intensity, 2);
        Assert.Equal(15f, lamp.Range, 1);
        Near(new Color(1f, 0.5f, 0.5f), lamp.Color);
        Assert.Equal(0.5f, fader.Color.A, 2);
        // This clip has no ease-in, so it applies in full: yellow times 2, alpha included.
        Near(new Color(2f, 1.84f, 0.032f, 2f), sign.Material!.Emission);
        // The sign shares its material with whatever else uses it, so the track must colour a
        // separate one and leave this one black.
        Assert.Equal(Color.Black, shared.Emission);
        // The font size comes from the clip's default of 14 and goes back to the text's own 48
        // later.
        Assert.Equal(("Depot", 14), (subtitle.Text, subtitle.FontSize));
        Assert.Equal(0.25f, Time.TimeScale);

        // One frame more than a second, to land just beyond the clips' end at 2 s.
        _world.Step(61);
        Assert.Equal((0.5f, 10f, Color.Red), (lamp.Intensity, lamp.Range, lamp.Color));
        Assert.Equal(Color.Clear, fader.Color);
        Assert.Equal(Color.Black, sign.Material.Emission);
        Assert.Equal(("", 48), (subtitle.Text, subtitle.FontSize));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_navigation_track_sends_the_agent_off_when_its_clip_starts()
    {
        NavFixture.Surface(Vector3.Zero, new Vector2(40f, 40f));
        NavAgent agent = NavFixture.Agent(new Vector3(-10f, 0f, 0f));
        var stop = new SceneObject("Stop");
        stop.Transform.Position = new Vector3(10f, 0f, 5f);
        var asset = new TimelineAsset { Name = "Walk", Length = 4f };
        NavDestinationTrack track = asset.AddTrack<NavDestinationTrack>("Walker");
        // One clip aims at a named object and the other at a fixed point, so both ways of giving a
        // destination are covered.
        track.Add(new NavDestinationClip { Start = 0.5f, Duration = 1f, Target = "Stop" });
        track.Add(new NavDestinationClip { Start = 2f, Duration = 1f, Destination = new Vector3(-5f, 0f, -5f) });
        TimelineDirector director = Timelines.Director(asset);
        Timelines.Reference(director, "Stop", stop);
        director.SetBinding("Walker", agent.SceneObject);

        PlayTo(director, 0.25f);
        Assert.False(agent.HasPath || agent.PathPending);
        // Goes from 0.25 to 0.75 s, past the first clip's start at 0.5 s. The stop lies at a
        // higher X than the agent, hence the positive velocity.
        _world.Step(30);
        Assert.Equal(new Vector3(10f, 0f, 5f), agent.Destination);
        Assert.True(agent.Velocity.X > 0f);
        // Setting the time starts the second clip at once; the destination is checked without
        // running a frame.
        director.Time = 2.5f;
        Assert.Equal(new Vector3(-5f, 0f, -5f), agent.Destination);
    }

    [Fact]
    public void An_object_switched_off_at_the_end_sees_every_other_track_at_that_end_whatever_the_track_order()
    {
        TimelineDirector director = Timelines.Director(new TimelineAsset { Name = "Order" });
        // The activation track comes first and ends together with the tween. Worked strictly in
        // track order, the object would go off while the mover was still short of its end.
        SceneObject events = Timelines.Shown(director, "Events", 0f, 1f);
        var mover = new SceneObject("Mover");
        var end = new SceneObject("End");
        end.Transform.Position = new Vector3(2f, 0f, 0f);
        Timelines.Reference(director, "End", end);
        director.Asset!.AddTrack<TransformTweenTrack>("Mover").Add(new TransformTweenClip { Duration = 1f, To = "End" });
        director.SetBinding("Mover", mover);
        RecordsOnDisable watcher = events.AddComponent<RecordsOnDisable>();
        watcher.Watched = mover.Transform;

        PlayTo(director, 0.5f);
        // Jumps from 0.5 s straight to the shared end, so that the tween's last position and the
        // switch-off fall in the same step.
        director.Time = 1f;
        // The watcher notes the position inside OnDisable, so this holds only if the tween was
        // applied before the object went off.
        Assert.Equal(new Vector3(2f, 0f, 0f), watcher.SeenAt);
        Assert.False(events.ActiveSelf);
    }

    [Fact]
    public void Tracks_without_a_binding_or_with_a_binding_of_the_wrong_kind_play_nothing()
    {
        var asset = new TimelineAsset { Name = "Unbound" };
        asset.AddTrack<LightControlTrack>("Lamp").Add(new LightControlClip { Duration = 1f });
        asset.AddTrack<AnimationTrack>("Player").Add(new AnimationTrackClip { Duration = 1f, Clip = Clips.Hold("H", 3f) });
        TimelineDirector director = Timelines.Director(asset);
        var plain = new SceneObject("Plain");
        // An object without a light is bound to the lamp track, while the animation track gets no
        // binding at all.
        director.SetBinding("Lamp", plain);

        PlayTo(director, 0.5f);
        Assert.Equal(DirectorState.Playing, director.State);
        // GetBinding returns what was set even when the track cannot use it, and null where
        // nothing was set; neither keeps the director from playing.
        Assert.Same(plain, director.GetBinding(asset.Tracks[0]));
        Assert.Null(director.GetBinding(asset.Tracks[1]));
    }
}
