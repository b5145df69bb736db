namespace CityBus.Engine.Timeline;

/// <summary>
/// A stretch of a track: when it starts, how long it lasts, and how its weight rises at its start
/// and falls at its end so that it can cross-fade with a neighbour. The track kinds add what the
/// clip does.
/// </summary>
public abstract class TimelineClip
{
    /// <summary>Seconds from the start of the timeline.</summary>
    public float Start;

    /// <summary>Seconds; a clip of no length happens at its start and ends at once.</summary>
    public float Duration = 1f;

    /// <summary>Seconds over which the weight rises from 0 to 1 after the start.</summary>
    public float EaseIn;

    /// <summary>Seconds over which the weight falls from 1 to 0 before the end.</summary>
    public float EaseOut;

    public float End => Start + MathF.Max(0f, Duration);

    /// <summary>A clip covers its start and not its end, so back-to-back clips never both play.</summary>
    public bool IsActiveAt(float time) => time >= Start && (time < End || (Duration <= 0f && time == Start));

    /// <summary>Seconds into the clip at a timeline time, held within the clip.</summary>
    public float LocalTime(float time) => Math.Clamp(time - Start, 0f, MathF.Max(0f, Duration));

    /// <summary>The clip's weight at seconds into it, from its ease in and ease out.</summary>
    public float WeightAt(float local)
    {
        float weight = 1f;
        if (EaseIn > 0f)
        {
            weight = MathF.Min(weight, local / EaseIn);
        }

        if (EaseOut > 0f)
        {
            weight = MathF.Min(weight, (Duration - local) / EaseOut);
        }

        return Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>What is wrong with the clip's own values, or null; the track kinds add their own checks.</summary>
    internal virtual string? Check()
    {
        if (!float.IsFinite(Start) || Start < 0f)
        {
            return $"a clip cannot start at {Start} s";
        }

        if (!float.IsFinite(Duration) || Duration < 0f)
        {
            return $"the clip at {Start} s cannot last {Duration} s";
        }

        if (EaseIn < 0f || EaseOut < 0f || !float.IsFinite(EaseIn) || !float.IsFinite(EaseOut))
        {
            return $"the clip at {Start} s has a negative ease";
        }

        return null;
    }
}
