/*
 * Exercises the synthesised sound recipes by measuring what they render: length, peak, loudness,
 * zero crossings and repeatability. Two routes lead to the samples, and the tests rely on the
 * difference: Render() computes them anew, while Samples is shared between clips with equal
 * recipes and kept until Refresh(). Later tests cover note names and recipes written in YAML,
 * which need a content folder and a TestWorld around the load. Make supplies one configured clip
 * per kind, and Rms and CrossingsPerSecond turn raw samples into figures that can be compared.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Audio.Recipes;
using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Tests.Audio;

public sealed class RecipeTests
{
    /// <summary>
    /// Builds a new clip on each call, so two calls with one kind give separate objects with equal
    /// settings. The names must match the InlineData of the theories below; an unknown one throws.
    /// </summary>
    private static SynthesisedClip Make(string kind) => kind switch
    {
        "engine loop" => new EngineLoopClip { LoopSeconds = 1f },
        "engine start" => new EngineStartClip { CrankSeconds = 0.5f },
        "horn" => new HornClip { Duration = 0.5f },
        "crash" => new CrashClip { Duration = 1f, Glass = 0.5f },
        "chime" => new ChimeClip { Notes = ["C5", "E5", "G5"], Spacing = 0.1f, Ring = 0.5f },
        "beeps" => new BeepClip { Count = 3, Duration = 0.1f, Gap = 0.05f },
        "click" => new BeepClip { Frequency = 1800f, Duration = 0.03f, Gap = 0f, Decay = 0.02f, Sweep = -600f, Waveform = Waveform.Sine },
        "radio" => new RadioTuneClip { Tune = 2, Bars = 4, Tempo = 120f },
        "steps" => new FootstepClip { Surface = FootSurface.Gravel },
        "hiss" => new HissClip { Duration = 0.6f, Release = 0.3f },
        "door" => new HissClip { Duration = 0.5f, Release = 0.2f, Thump = 90f, ThumpAt = 0.45f },
        "squeal" => new SquealClip { Duration = 0.8f },
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The expected lengths follow from the settings in Make. Chime: two spacings of 0.1 plus a
    /// ring of 0.5 gives 0.7. Beeps: 3 x (0.1 + 0.05) = 0.45, so the gap after the last beep
    /// counts. Radio: 4 bars x 4 beats x 0.5 s = 8. Door: the thump at 0.45 lasts 0.18 and outlives
    /// the 0.5 s hiss.
    /// </summary>
    [Theory]
    [InlineData("engine loop", 1f)]
    [InlineData("engine start", 0.5f + 1.45f)]
    [InlineData("horn", 0.5f)]
    [InlineData("crash", 1f)]
    [InlineData("chime", 0.7f)]
    [InlineData("beeps", 0.45f)]
    [InlineData("click", 0.03f)]
    [InlineData("radio", 8f)]
    [InlineData("steps", -1f)]
    [InlineData("hiss", 0.6f)]
    [InlineData("door", 0.45f + 0.18f)]
    [InlineData("squeal", 0.8f)]
    public void Every_recipe_makes_a_sound_of_the_right_length_at_its_level(string kind, float seconds)
    {
        SynthesisedClip clip = Make(kind);
        ClipSamples samples = clip.Samples;

        Assert.Equal(1, samples.Channels);
        Assert.Equal(AudioClip.SynthesisRate, samples.SampleRate);
        // A negative length marks a recipe with no exact figure to compare; such a sound need only
        // fall between 0.1 and 1 s.
        if (seconds > 0f)
        {
            Assert.Equal(seconds, samples.Seconds, 0.002f);
        }
        else
        {
            Assert.InRange(samples.Seconds, 0.1f, 1f);
        }

        Assert.All(samples.Samples, s => Assert.True(float.IsFinite(s)));
        // The loudest sample must land on Level itself, so a rendering is scaled to its level and
        // not just kept below it.
        Assert.Equal(clip.Level, samples.Peak(), 1e-4f);
        // A single spike could satisfy the peak check alone; the average shows that there is sound
        // around it.
        Assert.True(Rms(samples.Samples) > 0.01f, $"{kind} is nearly silent");
    }

    [Theory]
    [InlineData("engine loop")]
    [InlineData("crash")]
    [InlineData("radio")]
    [InlineData("steps")]
    public void A_recipe_renders_the_same_samples_every_time(string kind)
    {
        // Render is called on two separate clips because Samples could hand back one shared array,
        // and comparing that with itself would prove nothing.
        ClipSamples first = Make(kind).Render();
        ClipSamples second = Make(kind).Render();

        Assert.Equal(first.Samples, second.Samples);
        Assert.Equal(first.Samples, Make(kind).Samples.Samples);
    }

    [Fact]
    public void Clips_with_the_same_recipe_share_one_rendering_and_a_changed_one_renders_anew()
    {
        var a = new HornClip { Duration = 0.3f };
        var b = new HornClip { Duration = 0.3f };
        // Same checks the reference: equal settings on two objects lead to one sample array, not
        // to two equal ones.
        Assert.Same(a.Samples, b.Samples);

        b.Duration = 0.4f;
        Assert.Same(a.Samples, b.Samples); // made once; fields changed later wait for a refresh
        b.Refresh();
        Assert.Equal(0.4f, b.Samples.Seconds, 0.001f);
        // The refresh moved only b to a new rendering; a still holds the 0.3 s one.
        Assert.NotSame(a.Samples, b.Samples);
    }

    [Fact]
    public void Different_seeds_and_variations_give_different_sounds()
    {
        Assert.NotEqual(new CrashClip { Seed = 1 }.Render().Samples, new CrashClip { Seed = 2 }.Render().Samples);
        Assert.NotEqual(new FootstepClip { Variation = 1 }.Render().Samples, new FootstepClip { Variation = 2 }.Render().Samples);
    }

    [Theory]
    [InlineData(FootSurface.Concrete)]
    [InlineData(FootSurface.Grass)]
    [InlineData(FootSurface.Gravel)]
    [InlineData(FootSurface.Water)]
    [InlineData(FootSurface.Wood)]
    [InlineData(FootSurface.Metal)]
    public void Each_surface_has_its_own_step(FootSurface surface)
    {
        ClipSamples step = new FootstepClip { Surface = surface }.Render();
        Assert.True(Rms(step.Samples) > 0.01f);

        // Compares with the rest of the enum, so a new surface is checked against these at once,
        // but needs its own InlineData to be the subject.
        foreach (FootSurface other in Enum.GetValues<FootSurface>().Where(o => o != surface))
        {
            Assert.NotEqual(step.Samples, new FootstepClip { Surface = other }.Render().Samples);
        }
    }

    [Fact]
    public void Heavier_steps_last_longer()
    {
        float light = new FootstepClip { Weight = 0f }.Render().Seconds;
        float heavy = new FootstepClip { Weight = 1f }.Render().Seconds;
        // The margin of 20% keeps a difference of a few samples from passing as a longer step.
        Assert.True(heavy > light * 1.2f, $"light {light}, heavy {heavy}");
    }

    [Fact]
    public void The_engine_loop_joins_its_end_to_its_start_without_a_click()
    {
        float[] loop = new EngineLoopClip { LoopSeconds = 0.5f, Roughness = 0.6f }.Render().Samples;
        float largestStep = 0f;
        // Finds the biggest jump between neighbouring samples inside the loop, as a yardstick for
        // the seam.
        for (int i = 1; i < loop.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        }

        // On repeat, the last sample is followed by the first. That jump is inaudible as a click
        // if it is no larger than those the sound already makes within itself.
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep, $"seam {MathF.Abs(loop[0] - loop[^1])}, largest step {largestStep}");
    }

    [Fact]
    public void A_horn_holds_its_tones_and_a_beep_train_is_silent_between_beeps()
    {
        float[] horn = new HornClip { Duration = 0.6f }.Render().Samples;
        // The middle third, 0.2 to 0.4 s, leaves out the onset and the ending, so only the held
        // tone is measured.
        Assert.True(Rms(horn.AsSpan(horn.Length / 3, horn.Length / 3)) > 0.1f);

        float[] beeps = new BeepClip { Count = 2, Duration = 0.1f, Gap = 0.1f }.Render().Samples;
        // The first gap runs from 0.1 to 0.2 s, so 0.15 s is its middle. The samples there must be
        // exactly zero, with no tail of the beep left.
        int gap = (int)(0.15f * AudioClip.SynthesisRate);
        Assert.All(beeps.AsSpan(gap, 100).ToArray(), s => Assert.Equal(0f, s));
        Assert.True(Rms(beeps.AsSpan(200, 1000)) > 0.3f);
    }

    [Fact]
    public void A_gliding_hiss_moves_its_band_and_a_squeal_whistles_at_its_pitch()
    {
        int rate = AudioClip.SynthesisRate;
        float[] rising = new HissClip { Duration = 1f, Attack = 0.05f, Release = 0.05f, Band = 400f, BandEnd = 4000f, Narrowness = 3f }.Render().Samples;
        // The windows cover 0.1 to 0.3 s and 0.7 to 0.9 s, clear of the 0.05 s attack and release.
        // Noise in a higher band changes sign more often, so the crossing rate stands in for the
        // band's position.
        float early = CrossingsPerSecond(rising.AsSpan(rate / 10, rate / 5), rate);
        float late = CrossingsPerSecond(rising.AsSpan(rate * 7 / 10, rate / 5), rate);
        Assert.True(late > early * 2f, $"crossings {early}/s early, {late}/s late");

        float[] squeal = new SquealClip { Frequency = 2000f, Sag = 0f, Wobble = 0f, Grit = 0f, Duration = 0.5f }.Render().Samples;
        // A tone crosses zero twice a cycle, so 2000 Hz gives 4000 crossings a second, here within
        // 5%. Sag, wobble and grit are zero because they could shift the count.
        Assert.Equal(4000f, CrossingsPerSecond(squeal.AsSpan(rate / 10, rate / 4), rate), 4000f * 0.05f);
    }

    /// <summary>
    /// A lower-case letter is still a note name: "b3" is B in octave 3, not a flat. A bare number
    /// is taken as hertz.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Eb3", 155.56f)]
    [InlineData("b3", 246.94f)]
    [InlineData("311", 311f)]
    public void Notes_are_named_or_given_in_hertz(string name, float hertz)
    {
        Assert.True(NoteNames.TryParse(name, out float frequency));
        Assert.Equal(hertz, frequency, 0.01f);
    }

    /// <summary>
    /// Refused are an unknown letter, a missing octave, an empty name, a negative number, a
    /// two-digit octave and trailing characters.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    [InlineData("-5")]
    [InlineData("C10")]
    [InlineData("C4x")]
    public void Anything_else_is_not_a_note(string name) => Assert.False(NoteNames.TryParse(name, out _));

    [Theory]
    [InlineData("HornClip: { Level: 2 }", "Level is between 0 and 1")]
    [InlineData("HornClip: { Notes: [C4, Q9] }", "'Q9' is not a note")]
    [InlineData("BeepClip: { Count: 0 }", "Count is between 1 and 32")]
    [InlineData("RadioTuneClip: { Bars: 1 }", "Bars is between 2 and 64")]
    [InlineData("HissClip: { Duration: 0.5, Attack: 0.3, Release: 0.3 }", "Attack and Release are 0 or more and fit in the Duration together")]
    [InlineData("SquealClip: { Frequency: 9000 }", "Frequency is between 200 and 6000 hertz")]
    public void A_bad_recipe_in_a_sound_file_is_a_content_error(string yaml, string message)
    {
        using var content = new ContentFolder("Main").Write("assets/sounds/bad.yaml", yaml + "\n");
        using var world = new TestWorld(content.Root);

        // A recipe out of range yields null instead of an exception; the reason goes to the log.
        Assert.Null(CityBus.Engine.Scenes.Resources.Load<AudioClip>("sounds/bad"));
        // One message has to carry both the file name and the reason, so that an author can find
        // the faulty file.
        Assert.Contains(world.Log.Messages, m => m.Contains("bad.yaml", StringComparison.Ordinal) && m.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_file_loads_as_its_recipe()
    {
        using var content = new ContentFolder("Main").Write("assets/sounds/horn.yaml", "HornClip:\n  Notes: [F4, A4]\n  Duration: 0.4\n");
        using var world = new TestWorld(content.Root);

        // Asked for as the base type, the clip comes back as the recipe named by the file's top
        // key.
        HornClip? horn = CityBus.Engine.Scenes.Resources.Load<AudioClip>("sounds/horn") as HornClip;
        Assert.NotNull(horn);
        Assert.Equal(["F4", "A4"], horn.Notes);
        Assert.Equal(0.4f, horn.Seconds, 0.001f);
    }

    /// <summary>
    /// Counts sign changes between neighbours and scales them to one second. Zero counts as
    /// positive, so 0.2, 0, 0.1 has no crossing while 0.2, -0.1, 0.1 has two. The span must not be
    /// empty, or the division gives NaN.
    /// </summary>
    private static float CrossingsPerSecond(ReadOnlySpan<float> samples, int rate)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings * (float)rate / samples.Length;
    }

    /// <summary>
    /// Root mean square, a measure of average loudness: 0.5, -0.5 gives 0.5 although the plain mean
    /// is 0. An empty span gives 0 instead of dividing by zero.
    /// </summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }
}
