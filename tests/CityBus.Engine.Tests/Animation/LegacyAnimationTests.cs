/*
 * Tests LegacyAnimation, which plays clips by name without a state machine. Figure supplies an
 * object with one bone and three registered clips; a test starts clips by name, advances the
 * world, and then reads the clip's time, whether it is playing, and the bone's X. The last test
 * builds its own object, because it needs the clip in place before the component is added.
 */
using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Animation;

public sealed class LegacyAnimationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static LegacyAnimation Figure()
    {
        var obj = new SceneObject("Figure");
        new SceneObject("Bone").Transform.SetParent(obj.Transform, keepWorld: false);
        LegacyAnimation animation = obj.AddComponent<LegacyAnimation>();
        animation.AddClip(Clips.Slide("Walk", 1f, 1f, ClipWrap.Loop), "Walk");
        animation.AddClip(Clips.Hold("Idle", 5f), "Idle");
        // The clip is registered under a name different from its own, and the tests play it by the
        // registered one.
        animation.AddClip(Clips.Slide("Drop", 1f, 2f), "Passenger Drop");
        return animation;
    }

    [Fact]
    public void Playing_a_clip_every_frame_keeps_it_going_rather_than_starting_it_over()
    {
        LegacyAnimation animation = Figure();
        for (int i = 0; i < 30; i++)
        {
            animation.Play("Walk");
            _world.Step();
        }

        Assert.True(animation.IsPlaying("Walk"));
        // Thirty frames of 1/60 second make 0.5. If each Play started the clip over, the time
        // would never get past one frame.
        Assert.Equal(0.5f, animation["Walk"]!.Time, 3);
        Assert.Equal(0.5f, Clips.BoneX(animation), 2);
    }

    [Fact]
    public void Playing_one_clip_stops_the_others_and_stop_rewinds()
    {
        LegacyAnimation animation = Figure();
        animation.Play("Walk");
        _world.RunFor(0.3f);
        animation.Play("Idle");
        _world.Step();
        Assert.False(animation.IsPlaying("Walk"));
        Assert.Equal(0f, animation["Walk"]!.Time);
        Assert.Equal(5f, Clips.BoneX(animation));

        animation.Stop();
        _world.Step();
        Assert.False(animation.IsPlayingAny);
        // Stop ends playback and leaves the bone where the last pose put it.
        Assert.Equal(5f, Clips.BoneX(animation));
    }

    [Fact]
    public void A_clip_speed_scales_its_time()
    {
        LegacyAnimation animation = Figure();
        animation["Walk"]!.Speed = 1.5f;
        animation.Play("Walk");
        _world.RunFor(0.4f);
        // 0.4 seconds at speed 1.5 is 0.6 seconds of clip time.
        Assert.Equal(0.6f, animation["Walk"]!.Time, 3);
    }

    [Fact]
    public void A_clip_played_once_stops_on_its_last_pose()
    {
        LegacyAnimation animation = Figure();
        animation.Play("Passenger Drop");
        _world.RunFor(0.5f);
        Assert.True(animation.IsPlaying("Passenger Drop"));
        // The total of 1.1 seconds passes the clip's one-second end, so it stops by itself with
        // the bone at its last key, X = 2.
        _world.RunFor(0.6f);
        Assert.False(animation.IsPlaying("Passenger Drop"));
        Assert.Equal(2f, Clips.BoneX(animation));
    }

    [Fact]
    public void A_cross_fade_moves_the_pose_over_its_length_and_stops_the_clip_it_leaves()
    {
        LegacyAnimation animation = Figure();
        animation.Play("Idle");
        _world.Step();
        animation.CrossFade("Walk", 0.5f);
        _world.RunFor(0.25f);
        Assert.True(animation.IsPlaying("Idle") && animation.IsPlaying("Walk"));
        float blended = Clips.BoneX(animation);
        // Halfway through the fade both weights are 0.5. Idle holds 5 and Walk has reached about
        // 0.25, so X is about (5 + 0.25) / 2 = 2.63.
        Assert.InRange(blended, 2.5f, 2.75f);

        _world.RunFor(0.3f);
        Assert.False(animation.IsPlaying("Idle"));
        Assert.True(animation.IsPlaying("Walk"));
    }

    [Fact]
    public void The_default_clip_plays_when_the_component_is_enabled()
    {
        var obj = new SceneObject("Sign");
        new SceneObject("Bone").Transform.SetParent(obj.Transform, keepWorld: false);
        // The clip is set before the component joins the object, so it is already there when the
        // component is enabled, and no call to Play is needed.
        var animation = new LegacyAnimation { Clip = Clips.Slide("Swing", 1f, wrap: ClipWrap.Loop) };
        obj.AddComponent(animation);
        _world.Step();
        Assert.True(animation.IsPlaying("Swing"));
        // An unknown name is reported by a false result and a warning rather than an exception.
        Assert.False(animation.Play("Missing"));
        Assert.True(_world.Log.Contains("no clip 'Missing'", LogLevel.Warning));
    }
}
