/*
 * Tests playback and mixing from the source's controls down to the samples that reach the sink.
 * Most tests put constant-valued clips into an AudioScene, step its world and read the middle of
 * the last captured block, where the sample equals the clip value times the gains. Others compare
 * playback time with the time run, or inspect the system's list of voices, which holds source
 * clips and one-shots alike. SpatialGain.RollOff and AudioMixer.Limit are also called directly,
 * without a scene.
 */
using System.Numerics;
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Audio;

public sealed class MixingTests : IDisposable
{
    private const float Tolerance = 1e-3f;

    private readonly AudioScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_flat_source_reaches_both_ears_at_its_volume_times_the_listener_volume()
    {
        // Volume is set after Play but before the first step, so the first block already uses it:
        // 0.5 × 0.8 × 0.5 = 0.2 in both ears.
        _scene.Source(AudioScene.Constant(0.5f, 1f), play: true).Volume = 0.8f;
        AudioListener.Volume = 0.5f;
        _scene.Step();

        (float left, float right) = _scene.Sink.Middle();
        Assert.Equal(0.5f * 0.8f * 0.5f, left, Tolerance);
        Assert.Equal(left, right, Tolerance);
    }

    [Fact]
    public void A_one_shot_is_scaled_by_its_own_volume_and_mixes_over_the_source_clip()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.25f, 1f), play: true);
        source.PlayOneShot(AudioScene.Constant(0.5f, 1f), 0.5f);
        _scene.Step();

        // The source gives 0.25 and the one-shot 0.5 × 0.5 = 0.25. Each has a voice of its own,
        // hence two voices.
        Assert.Equal(0.25f + 0.25f, _scene.Sink.Middle().Left, Tolerance);
        Assert.Equal(2, _scene.System.Voices.Count);
    }

    [Fact]
    public void Listener_volume_zero_silences_everything_while_play_positions_go_on()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 2f), play: true);
        AudioListener.Volume = 0f;
        _scene.World.RunFor(0.5f);

        // Checks the samples of every block, not just the last, so a sound leaking out at the
        // start would be caught.
        Assert.All(_scene.Sink.Blocks.SelectMany(b => b), s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 0.02f);
    }

    /// <summary>
    /// The logarithmic rows fit (min/d - min/max) / (1 - min/max), which reaches exactly zero at
    /// the maximum: at 2 m, (0.5 - 0.1) / 0.9 = 0.4444, and at 5 m, (0.2 - 0.1) / 0.9 = 0.1111. The
    /// linear rows fit (max - d) / (max - min): at 5.5 m, 4.5 / 9 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, AudioRollOff.Logarithmic, 1f, 10f, 1f)]
    [InlineData(1f, AudioRollOff.Logarithmic, 1f, 10f, 1f)]
    [InlineData(2f, AudioRollOff.Logarithmic, 1f, 10f, 0.4444f)]
    [InlineData(5f, AudioRollOff.Logarithmic, 1f, 10f, 0.1111f)]
    [InlineData(10f, AudioRollOff.Logarithmic, 1f, 10f, 0f)]
    [InlineData(50f, AudioRollOff.Logarithmic, 1f, 10f, 0f)]
    [InlineData(5.5f, AudioRollOff.Linear, 1f, 10f, 0.5f)]
    [InlineData(3f, AudioRollOff.Linear, 2f, 4f, 0.5f)]
    [InlineData(4f, AudioRollOff.Linear, 2f, 4f, 0f)]
    [InlineData(3f, AudioRollOff.Linear, 5f, 2f, 1f)] // a maximum inside the minimum counts as the minimum
    public void Roll_off_is_full_inside_the_minimum_distance_and_silent_from_the_maximum(float distance, AudioRollOff mode, float min, float max, float expected) =>
        Assert.Equal(expected, SpatialGain.RollOff(distance, mode, min, max), Tolerance);

    [Fact]
    public void Logarithmic_roll_off_falls_all_the_way_without_a_step()
    {
        float previous = 1f;
        for (float d = 1f; d <= 20f; d += 0.05f)
        {
            float gain = SpatialGain.RollOff(d, AudioRollOff.Logarithmic, 1f, 20f);
            // The lower bound of zero forbids any rise. The steepest drop comes right after the
            // minimum distance, about 0.05 from 1 m to 1.05 m, so 0.06 leaves a little room.
            Assert.InRange(previous - gain, 0f, 0.06f);
            previous = gain;
        }

        // Adding 0.05 repeatedly may end just short of 20 m, where the gain is still within the
        // tolerance of zero.
        Assert.Equal(0f, previous, Tolerance);
    }

    /// <summary>
    /// Gain and pan are blended separately and then multiplied. At a blend of 0.5 the gain is 0.75
    /// and the far ear keeps 1 - 0.8 × 0.5 = 0.6, so the left is 0.5 × 0.75 × 0.6 = 0.225, not the
    /// 0.275 that averaging the two end results would give.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.225f, 0.375f)]
    [InlineData(1f, 0.05f, 0.25f)]
    public void Spatial_blend_mixes_between_flat_and_faded_and_panned(float blend, float expectedLeft, float expectedRight)
    {
        // Six metres to the right with a linear roll-off from 1 to 11 m: a positional gain of 0.5,
        // panned fully right (the far ear keeps 1 - 0.8 of it).
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 1f), new Vector3(6f, 0f, 0f), play: true);
        source.SpatialBlend = blend;
        source.RollOff = AudioRollOff.Linear;
        source.MinDistance = 1f;
        source.MaxDistance = 11f;
        _scene.Step();

        (float left, float right) = _scene.Sink.Middle();
        Assert.Equal(expectedLeft, left, Tolerance);
        Assert.Equal(expectedRight, right, Tolerance);
    }

    [Fact]
    public void A_source_behind_the_turned_listener_pans_to_the_ear_on_its_side()
    {
        // Turned to face -X, the listener's right is +Z: a source at +Z is on its right.
        _scene.Listener.Transform.Rotation = Rotations.Euler(0f, -90f, 0f);
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 1f), new Vector3(0f, 0f, 3f), play: true);
        source.SpatialBlend = 1f;
        _scene.Step();

        (float left, float right) = _scene.Sink.Middle();
        // Distance weakens both ears alike, so the ratio shows the pan alone. A far ear that keeps
        // a fifth gives a ratio near five, well above three.
        Assert.True(right > left * 3f, $"left {left}, right {right}");
    }

    [Fact]
    public void Without_a_listener_or_camera_positional_sources_sound_as_if_at_the_ears()
    {
        // Destroyed immediately, so the listener is already gone when the step looks for one.
        SceneObject.DestroyImmediate(_scene.Listener.SceneObject);
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 1f), new Vector3(400f, 0f, 0f), play: true);
        source.SpatialBlend = 1f;
        _scene.Step();

        Assert.False(_scene.System.Listener.Exists);
        // At 400 m to the side, any fading or panning would break this exact match with the clip's
        // own value.
        Assert.Equal((0.5f, 0.5f), _scene.Sink.Middle());
    }

    [Fact]
    public void Mute_silences_a_source_but_its_clip_plays_on()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 1f), play: true);
        source.Mute = true;
        _scene.Step(6);

        Assert.Equal((0f, 0f), _scene.Sink.Middle());
        // Six steps are about 0.1 s, and the muted clip has moved on by that much.
        Assert.Equal(0.1f, source.Time, 0.01f);
    }

    [Fact]
    public void A_looping_clip_wraps_and_plays_on_while_a_plain_one_ends_and_rewinds()
    {
        AudioSource looping = _scene.Source(AudioScene.Constant(0.5f, 0.5f), play: true);
        looping.Loop = true;
        AudioSource once = _scene.Source(AudioScene.Constant(0.5f, 0.5f), play: true);
        _scene.World.RunFor(1.25f);

        Assert.True(looping.IsPlaying);
        // 1.25 s is two full passes of the 0.5 s clip plus 0.25 s. The plain clip ended after the
        // first pass and reads zero again.
        Assert.Equal(0.25f, looping.Time, 0.02f);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
    }

    [Fact]
    public void A_one_shot_ends_by_itself_and_leaves_the_source_clip_playing()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 2f), play: true);
        source.PlayOneShot(AudioScene.Constant(0.5f, 0.25f));
        // The one-shot lasts 0.25 s, so it is looked for at 0.2 s and must be gone at 0.3 s.
        _scene.World.RunFor(0.2f);
        Assert.Contains(_scene.System.Voices, v => v.IsOneShot);

        _scene.World.RunFor(0.1f);
        Assert.DoesNotContain(_scene.System.Voices, v => v.IsOneShot);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_mixer_reads_a_clip_at_its_pitch_between_samples_and_wraps_a_loop()
    {
        AudioSource source = _scene.Source(AudioClip.FromSamples("wave", [0f, 0.4f, 0f, -0.4f]));
        source.Loop = true;
        source.Pitch = 0.5f;
        source.Play();
        _scene.Step();

        float[] block = _scene.Sink.Last;
        // Half pitch advances half a sample per output frame, so every second value lies midway
        // between two samples. The last, -0.2, lies between the final sample and the first, which
        // shows that interpolation crosses the loop's seam. The pattern repeats after eight
        // frames.
        float[] expected = [0f, 0.2f, 0.4f, 0.2f, 0f, -0.2f, -0.4f, -0.2f];
        for (int i = 0; i < block.Length / 2; i++)
        {
            // Samples are interleaved, so i * 2 picks the left channel.
            Assert.Equal(expected[i % expected.Length], block[i * 2], Tolerance);
        }
    }

    [Fact]
    public void One_shots_do_not_count_as_the_source_playing()
    {
        AudioSource source = _scene.Source();
        source.PlayOneShot(AudioScene.Constant(0.5f, 1f));
        _scene.Step();

        // The one-shot has a voice, but IsPlaying reports only the source's own clip, and there is
        // none.
        Assert.False(source.IsPlaying);
        Assert.Single(_scene.System.Voices);
    }

    [Fact]
    public void Pitch_two_plays_a_clip_in_half_the_time()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 1f), play: true);
        source.Pitch = 2f;
        _scene.World.RunFor(0.4f);
        Assert.Equal(0.8f, source.Time, 0.02f);

        // Another 0.15 s at double speed would reach 1.1 s, past the end of the 1 s clip.
        _scene.World.RunFor(0.15f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_real_time_when_the_game_clock_stops()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 2f), play: true);
        // A time scale of zero stops game time, yet the voice must still advance by the full 0.5
        // s.
        Time.TimeScale = 0f;
        _scene.World.RunFor(0.5f);

        Assert.Equal(0.5f, source.Time, 0.02f);
    }

    [Fact]
    public void Host_pause_silences_everything_and_resumes_where_it_was()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 1f), play: true);
        _scene.World.RunFor(0.5f);
        float before = source.Time;

        _scene.System.HostPaused = true;
        // The pause is longer than the half second of clip left, so a voice that kept running
        // would have ended. The position must match exactly, and the source still counts as
        // playing.
        _scene.World.RunFor(1f);
        Assert.Equal(before, source.Time);
        Assert.True(source.IsPlaying);
        Assert.All(_scene.Sink.Last, s => Assert.Equal(0f, s));

        _scene.System.HostPaused = false;
        _scene.World.RunFor(0.25f);
        Assert.Equal(before + 0.25f, source.Time, 0.02f);
        Assert.Equal(0.5f, _scene.Sink.Middle().Left, Tolerance);
        // From about 0.75 s, another 0.3 s passes the end of the clip.
        _scene.World.RunFor(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_a_source_and_its_one_shots_and_unpause_resumes_them()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 1f), play: true);
        source.PlayOneShot(AudioScene.Constant(0.5f, 1f));
        _scene.World.RunFor(0.25f);
        source.Pause();
        _scene.World.RunFor(0.5f);

        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        // Both voices started together, so both must be held at 0.25 s through the half second of
        // pause.
        Assert.All(_scene.System.Voices, v => Assert.Equal(0.25f, v.Time, 0.02f));
        Assert.Equal((0f, 0f), _scene.Sink.Middle());

        source.UnPause();
        _scene.World.RunFor(0.25f);
        Assert.Equal(0.5f, source.Time, 0.02f);
    }

    [Fact]
    public void Play_restarts_the_clip_and_time_seeks_within_it()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 2f), play: true);
        _scene.World.RunFor(0.5f);
        source.Time = 1.5f;
        // Seeking and restarting show in Time at once, without a step.
        Assert.Equal(1.5f, source.Time, 0.001f);

        source.Play();
        Assert.Equal(0f, source.Time);
        // Playing again does not stack a second voice on the one already running.
        Assert.Single(_scene.System.Voices);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_enabling_plays_it_again_when_set_to()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 2f), play: true);
        source.PlayOneShot(AudioScene.Constant(0.5f, 1f));
        _scene.World.RunFor(0.5f);

        source.Enabled = false;
        // Disabling removes the one-shot's voice along with the clip's.
        Assert.Empty(_scene.System.Voices);
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        // The test sets no option for this, so playing on enable is how a source behaves by
        // default; it starts from zero and does not resume.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_destroyed_source_falls_silent()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 2f), play: true);
        _scene.Step();
        SceneObject.Destroy(source.SceneObject);
        // Destroy, unlike the immediate form, is given steps to take effect before the voices and
        // the last block are checked.
        _scene.Step(2);

        Assert.Empty(_scene.System.Voices);
        Assert.Equal((0f, 0f), _scene.Sink.Middle());
    }

    [Fact]
    public void A_disabled_source_refuses_to_play_with_a_log_line()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 1f));
        source.SceneObject.SetActive(false);
        source.Play();
        source.PlayOneShot(AudioScene.Constant(0.5f, 1f));

        // Both calls are refused without an exception; the warning is the only sign.
        Assert.Empty(_scene.System.Voices);
        Assert.True(_scene.World.Log.Contains("disabled or inactive", LogLevel.Warning));
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_when_the_object_becomes_active()
    {
        var obj = new SceneObject("Radio");
        // The object is inactive while the component is added, so the clip is in place by the time
        // the source is first enabled.
        obj.SetActive(false);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = AudioScene.Constant(0.5f, 1f);
        Assert.False(source.IsPlaying);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Past_the_voice_limit_the_oldest_one_shot_makes_way()
    {
        AudioSource source = _scene.Source();
        AudioClip first = AudioScene.Constant(0.1f, 1f);
        source.PlayOneShot(first);
        // Together with the first, this starts one more than the limit. No step runs in between,
        // so the first can only have gone by making way, not by ending.
        for (int i = 1; i <= AudioSystem.MaxVoices; i++)
        {
            source.PlayOneShot(AudioScene.Constant(0.001f, 1f));
        }

        Assert.Equal(AudioSystem.MaxVoices, _scene.System.Voices.Count);
        Assert.DoesNotContain(_scene.System.Voices, v => ReferenceEquals(v.Clip, first));
    }

    [Fact]
    public void A_change_of_volume_glides_over_one_block_instead_of_jumping()
    {
        AudioSource source = _scene.Source(AudioScene.Constant(0.5f, 1f), play: true);
        _scene.Step();
        source.Volume = 0f;
        _scene.Step();

        float[] block = _scene.Sink.Last;
        // The block starts near the old level of 0.5 and ends at the new level of zero.
        Assert.True(block[0] > 0.45f, $"first sample {block[0]}");
        Assert.Equal(0f, block[^1], Tolerance);
        for (int i = 2; i < block.Length; i += 2)
        {
            // Compares left samples only, two apart; the small slack absorbs rounding.
            Assert.True(block[i] <= block[i - 2] + 1e-6f);
        }
    }

    [Fact]
    public void Loud_mixes_bend_below_full_scale_while_quiet_ones_pass_unchanged()
    {
        float[] mix = [0.3f, -0.7f, 1.5f, -4f, float.NaN, 0.8f];
        // Works in place. Values up to 0.8 pass, larger ones are squeezed between 0.8 and 1 with
        // their sign and order kept, and NaN becomes zero so that it can't reach the device.
        AudioMixer.Limit(mix);

        Assert.Equal(0.3f, mix[0]);
        Assert.Equal(-0.7f, mix[1]);
        Assert.InRange(mix[2], 0.8f, 1f);
        Assert.InRange(mix[3], -1f, -0.8f);
        Assert.True(-mix[3] > mix[2], "a louder input stays louder");
        Assert.Equal(0f, mix[4]);
        Assert.Equal(0.8f, mix[5], 1e-6f);
    }

    [Fact]
    public void Headless_runs_advance_voices_by_real_time_without_mixing()
    {
        // A plain world is used because AudioScene would install its capturing sink.
        using var world = new TestWorld();
        var source = new SceneObject("Horn").AddComponent<AudioSource>();
        source.Clip = AudioScene.Constant(0.5f, 1f);
        source.Play();
        world.RunFor(0.5f);

        Assert.IsType<NullAudioSink>(world.Runtime.Get<AudioSystem>().Sink);
        Assert.Equal(0.5f, source.Time, 0.02f);
    }

    [Fact]
    public void Short_sounds_started_over_and_over_reuse_their_voices_and_still_sound_fresh()
    {
        AudioClip step = AudioScene.Constant(0.5f, 0.05f);
        using (var world = new TestWorld())
        {
            var left = new SceneObject("Left").AddComponent<AudioSource>();
            var right = new SceneObject("Right").AddComponent<AudioSource>();
            left.Clip = step;
            void Steps()
            {
                for (int i = 0; i < 5; i++)
                {
                    left.Play();
                    // Two steps are about 0.03 s, so the left sound is still going when the right
                    // one starts. The five that follow outlast the 0.05 s clip, so voices are free
                    // again before the next round.
                    world.Step(2);
                    right.PlayOneShot(step, 0.5f);
                    world.Step(5);
                }
            }

            // The first run creates what later ones reuse, so only the second is measured.
            Steps();
            Assert.Equal(0, Allocations.LeastOf(Steps));
        }

        AudioSource again = _scene.Source(step);
        for (int i = 0; i < 3; i++)
        {
            again.Play();
            _scene.Step();
            // The first block after a restart is at full level, so nothing of the voice's previous
            // use, such as a gain to glide from, carries over.
            Assert.Equal(0.5f, _scene.Sink.Middle().Left, Tolerance);
            _scene.Step(6);
            Assert.False(again.IsPlaying);
        }

        again.Play();
        Assert.True(again.IsPlaying);
        Assert.Equal(0f, again.Time);
        Assert.Single(_scene.System.Voices);
    }
}
