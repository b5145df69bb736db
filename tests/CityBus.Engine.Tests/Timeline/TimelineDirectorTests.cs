/*
 * Checks the director's own behaviour: playing, pausing, wrapping, stopping and refusing to start.
 * Most tests build an asset with Timelines, whose Shown adds an activation track that keeps an
 * object on between a start and an end time, then advance the world by frames. A frame is a
 * sixtieth of a second, so 30 steps are half a second of timeline at normal speed. The world has
 * to exist before the scene objects are made, which the field initializer sees to.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Tests.Core;
using CityBus.Engine.Timeline;

namespace CityBus.Engine.Tests.Timeline;

public sealed class TimelineDirectorTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a timeline with one object shown from 0.5 to 2 s. No length is set, so the end of
    /// that clip gives the duration of 2 s.
    /// </summary>
    private static TimelineDirector TwoSeconds(out SceneObject shown, DirectorWrap wrap = DirectorWrap.None)
    {
        TimelineDirector director = Timelines.Director(new TimelineAsset { Name = "Two" });
        director.Wrap = wrap;
        shown = Timelines.Shown(director, "Shown", 0.5f, 2f);
        return director;
    }

    [Fact]
    public void A_timeline_plays_on_game_time_to_its_end_stops_there_once_and_gives_its_objects_back()
    {
        TimelineDirector director = TwoSeconds(out SceneObject shown);
        int stops = 0;
        director.OnStopped.AddListener(() => stops++);
        Assert.Equal(2f, director.Duration);

        director.Play();
        Assert.Equal(DirectorState.Playing, director.State);
        // Play applies the first moment at once, without a frame: time 0 lies before the clip, so
        // the object is off.
        Assert.False(shown.ActiveSelf);
        _world.Step(30);
        Assert.Equal(0.5f, director.Time, 3);
        Assert.True(shown.ActiveSelf);

        // At half speed 60 frames add only half a second, taking the director from 0.5 to 1.
        Time.TimeScale = 0.5f;
        _world.Step(60);
        Assert.Equal(1f, director.Time, 3);
        Time.TimeScale = 1f;

        // Two seconds from time 1 overshoot the end by about one, so the count below also shows
        // that the stop is not raised again in the frames after it.
        _world.Step(120);
        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(0f, director.Time);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Pause_holds_time_and_what_is_shown_and_play_carries_on_from_there()
    {
        TimelineDirector director = TwoSeconds(out SceneObject shown);
        director.Play();
        _world.Step(60);
        director.Pause();
        // These two seconds would carry a running director past its end; a paused one stays at 1,
        // and the next 30 frames take it to 1.5.
        _world.Step(120);
        Assert.Equal(DirectorState.Paused, director.State);
        Assert.Equal(1f, director.Time, 3);
        Assert.True(shown.ActiveSelf);

        director.Play();
        _world.Step(30);
        Assert.Equal(1.5f, director.Time, 3);
    }

    [Fact]
    public void Hold_stays_on_the_last_moment_and_loop_starts_the_clips_over()
    {
        TimelineDirector held = TwoSeconds(out _, DirectorWrap.Hold);
        held.Play();
        // Five seconds is well past the end, yet the time sits exactly on 2 and the state stays
        // Playing, so a held director must be stopped by a call.
        _world.Step(300);
        Assert.Equal(DirectorState.Playing, held.State);
        Assert.Equal(2f, held.Time);

        TimelineDirector looped = TwoSeconds(out SceneObject shown, DirectorWrap.Loop);
        shown.AddComponent<Probe>();
        looped.Play();
        // 160 frames are 2.667 s, which is 0.667 s into the second lap.
        _world.Step(160);
        Assert.Equal(DirectorState.Playing, looped.State);
        Assert.Equal(0.667f, looped.Time, 2);
        // The object comes on at 0.5 s, goes off when the timeline wraps at 2 s and comes on again
        // at 2.5 s. Per-frame entries are filtered out because their number depends on the step
        // count.
        Assert.Equal(["Shown:create", "Shown:enable", "Shown:start", "Shown:disable", "Shown:enable"], Journal.Take().Where(l => !l.EndsWith("update", StringComparison.Ordinal) && !l.EndsWith("late", StringComparison.Ordinal) && !l.EndsWith("fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Stop_midway_leaves_clip_objects_as_each_track_says_and_rewinds_to_the_initial_time()
    {
        var asset = new TimelineAsset { Name = "Stops" };
        TimelineDirector director = Timelines.Director(asset);
        director.InitialTime = 0.25f;
        // Shown appends a track per call, so Kept is track 1 and Reverted is track 2 below. Off
        // keeps the default, which switches the object off.
        SceneObject off = Timelines.Shown(director, "Off", 0f, 2f);
        SceneObject kept = Timelines.Shown(director, "Kept", 0f, 2f);
        ((ActivationTrack)asset.Tracks[1]).AfterPlay = ActivationAfterPlay.LeaveAsIs;
        SceneObject reverted = Timelines.Shown(director, "Reverted", 0f, 2f);
        ((ActivationTrack)asset.Tracks[2]).AfterPlay = ActivationAfterPlay.Revert;

        director.Play();
        Assert.True(off.ActiveSelf && kept.ActiveSelf && reverted.ActiveSelf);
        _world.Step(30);
        director.Stop();
        // Reverted ends up off because it was off before Play, not because its track switches
        // objects off.
        Assert.Equal((false, true, false), (off.ActiveSelf, kept.ActiveSelf, reverted.ActiveSelf));
        Assert.Equal(0.25f, director.Time);
    }

    [Fact]
    public void Switching_the_director_off_stops_it_and_a_director_set_to_play_on_awake_starts_when_switched_on()
    {
        TimelineDirector director = TwoSeconds(out SceneObject shown);
        director.Play();
        _world.Step(60);
        director.SceneObject.SetActive(false);
        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.False(shown.ActiveSelf);

        // Set while the object is off, so that switching it on is what starts playback; no frame
        // is needed in between.
        director.PlayOnAwake = true;
        director.SceneObject.SetActive(true);
        Assert.Equal(DirectorState.Playing, director.State);
        Assert.Equal(0f, director.Time);
    }

    [Fact]
    public void A_clip_that_stops_its_own_director_lets_the_same_moment_finish_first()
    {
        TimelineDirector director = TwoSeconds(out SceneObject shown);
        // Other sits on a later track and ends at the same 2 s. With LeaveAsIs, a stop that cut
        // the moment short would leave it on, so finding it off proves that its clip end was still
        // played.
        SceneObject other = Timelines.Shown(director, "Other", 0f, 2f);
        ((ActivationTrack)director.Asset!.Tracks[1]).AfterPlay = ActivationAfterPlay.LeaveAsIs;
        shown.AddComponent<StopsOnDisable>().Director = director;
        director.Play();
        _world.Step(60);
        // Jumps to just before the end, so that the first of the two frames crosses 2 s and
        // triggers the nested Stop.
        director.Time = 1.99f;
        _world.Step(2);

        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.False(other.ActiveSelf);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Playing_without_a_timeline_or_with_a_broken_one_says_so_and_does_nothing()
    {
        var empty = new SceneObject("Empty").AddComponent<TimelineDirector>();
        empty.Play();
        Assert.Equal(DirectorState.Stopped, empty.State);
        Assert.True(_world.Log.Contains("no timeline to play", LogLevel.Warning));

        var broken = new TimelineAsset { Name = "Broken" };
        // The negative start is accepted when the clip is added and only reported by Play, which
        // logs an error instead of throwing.
        broken.AddTrack<ActivationTrack>("A").Add(new ActivationClip { Start = -1f });
        TimelineDirector director = Timelines.Director(broken);
        director.Play();
        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.True(_world.Log.Contains("cannot start at -1", LogLevel.Error));
    }
}
