using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>
/// A cut-scene or any other scripted run of time: tracks of clips, each track an output that a
/// director binds to a scene object. Written in content files (assets/timelines) or made in code.
/// </summary>
public sealed class TimelineAsset : PreparedAsset
{
    /// <summary>Seconds; 0 takes the end of the last clip.</summary>
    public float Length;

    public List<TrackAsset> Tracks = [];

    [RuntimeOnly]
    private float _duration;

    [RuntimeOnly]
    private TimelineOutput[] _outputs = [];

    public float Duration
    {
        get
        {
            EnsurePrepared();
            return _duration;
        }
    }

    /// <summary>One output per track, in track order.</summary>
    public IReadOnlyList<TimelineOutput> Outputs
    {
        get
        {
            EnsurePrepared();
            return _outputs;
        }
    }

    /// <summary>Adds a track in code and returns it.</summary>
    public T AddTrack<T>(string stream)
        where T : TrackAsset, new()
    {
        var track = new T { Stream = stream };
        Tracks.Add(track);
        MarkChanged();
        return track;
    }

    private protected override string Kind => "Timeline";

    private protected override string? Prepare()
    {
        if (!float.IsFinite(Length) || Length < 0f)
        {
            return "the length cannot be negative";
        }

        float end = 0f;
        var outputs = new TimelineOutput[Tracks.Count];
        for (int i = 0; i < Tracks.Count; i++)
        {
            TrackAsset? track = Tracks[i];
            if (track is null)
            {
                return $"track {i + 1} is empty";
            }

            string? problem = track.Check();
            if (problem is not null)
            {
                return problem;
            }

            end = MathF.Max(end, track.End);
            outputs[i] = new TimelineOutput(track.Stream, track);
        }

        _duration = Length > 0f ? Length : end;
        _outputs = outputs;
        return null;
    }
}
