/*
 * Checks the score and samples that a radio tune clip builds from its tune number. The tests
 * create a clip, read its Score (style, key, tempo and timed notes) and compare it with another
 * score or with the limits its own style declares. Clips are built fresh for each check, so no
 * test depends on another.
 */
using CityBus.Engine.Audio.Recipes;
using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Tests.Audio;

public sealed class RadioTuneTests
{
    [Fact]
    public void The_first_five_tunes_are_five_different_pieces_in_five_styles()
    {
        List<TuneScore> scores = Enumerable.Range(0, 5).Select(t => new RadioTuneClip { Tune = t }.Score).ToList();

        Assert.Equal(5, scores.Select(s => s.Style.Name).Distinct().Count());
        for (int a = 0; a < scores.Count; a++)
        {
            for (int b = a + 1; b < scores.Count; b++)
            {
                Assert.NotEqual(scores[a].Melody, scores[b].Melody);
            }
        }
    }

    [Fact]
    public void A_tune_number_always_gives_the_same_music()
    {
        Assert.Equal(new RadioTuneClip { Tune = 3 }.Score.Notes, new RadioTuneClip { Tune = 3 }.Score.Notes);
        // 1 and 6 lie five apart, so tune numbers that merely wrapped round after five would fail
        // here.
        Assert.NotEqual(new RadioTuneClip { Tune = 1 }.Score.Melody, new RadioTuneClip { Tune = 6 }.Score.Melody);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 8)]
    [InlineData(4, 4)]
    public void A_tune_fills_its_bars_at_a_tempo_of_its_style(int tune, int bars)
    {
        var clip = new RadioTuneClip { Tune = tune, Bars = bars };
        TuneScore score = clip.Score;

        Assert.InRange(score.Tempo, score.Style.MinTempo, score.Style.MaxTempo);
        // Four beats a bar at 60 / tempo seconds a beat: 8 bars at 120 would last 16 s.
        Assert.Equal(bars * 4 * 60f / score.Tempo, clip.Samples.Seconds, 0.001f);
        Assert.All(score.Notes, n => Assert.InRange(n.Beat, 0.0, bars * 4.0));
        Assert.Contains(score.Notes, n => n.Part == TunePart.Kick);
        Assert.Contains(score.Notes, n => n.Part == TunePart.Bass);
        Assert.True(score.Melody.Count() >= bars * 2, "a melody with a few notes a bar");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_melody_and_bass_stay_in_the_key(int tune)
    {
        TuneScore score = new RadioTuneClip { Tune = tune }.Score;
        // Pitch classes 0 to 11: the modulo drops the octave, so key 9 with step 4 gives 1, which
        // MIDI note 61 matches.
        var inKey = score.Style.Scale.Select(step => (score.Key + step) % 12).ToHashSet();

        Assert.All(score.Notes.Where(n => n.Part is TunePart.Lead or TunePart.Bass), n => Assert.Contains(n.Midi % 12, inKey));
    }
}
