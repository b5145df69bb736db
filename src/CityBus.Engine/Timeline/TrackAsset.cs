using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>
/// One row of a timeline: clips of one kind that drive one bound object (or, for a few kinds,
/// nothing). A track is an output of its timeline; its stream name is what bindings find it by.
/// </summary>
public abstract class TrackAsset : Asset
{
    /// <summary>The output's stream name, which scene bindings and code use to bind the track.</summary>
    public string Stream = "";

    /// <summary>A muted track is not played.</summary>
    public bool Muted;

    public abstract int ClipCount { get; }

    /// <summary>What the binding must be or carry: a component type, <see cref="SceneObject"/>, or null for a track that drives no object.</summary>
    public abstract Type? BindingType { get; }

    /// <summary>The end of the last clip, in seconds.</summary>
    public float End
    {
        get
        {
            float end = 0f;
            for (int i = 0; i < ClipCount; i++)
            {
                end = MathF.Max(end, ClipAt(i).End);
            }

            return end;
        }
    }

    public abstract TimelineClip ClipAt(int index);

    internal abstract TrackPlayer CreatePlayer(TimelineDirector director);

    internal virtual string? Check()
    {
        for (int i = 0; i < ClipCount; i++)
        {
            TimelineClip? clip = ClipAt(i);
            string? problem = clip is null ? "a clip is empty" : clip.Check();
            if (problem is not null)
            {
                return $"track '{Stream}': {problem}";
            }
        }

        return null;
    }
}
