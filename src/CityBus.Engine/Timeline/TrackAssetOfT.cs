namespace CityBus.Engine.Timeline;

/// <summary>A track whose clips are all of one kind.</summary>
public abstract class TrackAsset<TClip> : TrackAsset
    where TClip : TimelineClip
{
    public List<TClip> Clips = [];

    public override int ClipCount => Clips.Count;

    public override TimelineClip ClipAt(int index) => Clips[index];

    /// <summary>Adds a clip in code and returns it.</summary>
    public TClip Add(TClip clip)
    {
        Clips.Add(clip);
        return clip;
    }
}
