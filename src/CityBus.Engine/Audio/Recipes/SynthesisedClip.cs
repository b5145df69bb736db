using CityBus.Engine.Audio.Synthesis;

namespace CityBus.Engine.Audio.Recipes;

/// <summary>
/// A clip made from a recipe: the fields describe the sound and <see cref="Synthesise"/> renders it
/// (mono, at <see cref="AudioClip.SynthesisRate"/>). Rendering is deterministic, happens on first use
/// and is shared between every clip with the same recipe, in every runtime of the process. Fields
/// changed in code after the first use take effect after <see cref="Refresh"/>.
/// </summary>
public abstract class SynthesisedClip : AudioClip
{
    /// <summary>Loudness of the sound's peak, 0..1.</summary>
    public float Level = 0.8f;

    /// <summary>Makes the sound again from the current fields on its next use.</summary>
    public void Refresh() => Invalidate();

    /// <summary>Renders the sound; the base class scales it to <see cref="Level"/> afterwards.</summary>
    protected abstract float[] Synthesise(int rate);

    /// <summary>Checks the recipe's values; throws <see cref="ArgumentException"/> naming the bad one.</summary>
    protected virtual void Validate()
    {
        Require(Level is >= 0f and <= 1f, "Level is between 0 and 1");
    }

    /// <summary>The rule every rising and dying sound keeps: its rise and its fall fit in its length.</summary>
    protected static void RequireEnvelope(float duration, float attack, float release) =>
        Require(attack >= 0f && release >= 0f && attack + release <= duration, "Attack and Release are 0 or more and fit in the Duration together");

    protected static void Require(bool condition, string rule)
    {
        if (!condition)
        {
            throw new ArgumentException(rule);
        }
    }

    protected sealed override void OnLoaded()
    {
        // A bad recipe is a content error, reported by the content check with its file and line.
        Validate();

        // A radio tune takes tens of milliseconds to make: do it in the background from a copy of
        // the recipe, so the first press of the radio does not stall a frame. The cache makes sure
        // it is made once even when the game asks before the background is done.
        var recipe = (SynthesisedClip)MemberwiseClone();
        ThreadPool.QueueUserWorkItem(static clip => clip.Prepare(), recipe, preferLocal: false);
    }

    /// <summary>Renders the recipe now, past the cache.</summary>
    internal ClipSamples Render()
    {
        float[] samples = Synthesise(SynthesisRate);
        Pcm.Normalise(samples, Level);
        return new ClipSamples(samples, 1, SynthesisRate);
    }

    private void Prepare()
    {
        try
        {
            ClipCache.GetOrMake(this, Render);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or OverflowException)
        {
            // Not remembered: the clip's first use tries again and reports it in the game's log.
        }
    }

    protected sealed override ClipSamples MakeSamples()
    {
        Validate();
        return ClipCache.GetOrMake(this, Render);
    }
}
