using CityBus.Engine.Core;
using CityBus.Engine.Timeline;

namespace CityBus.Engine.Tests.Timeline;

/// <summary>Small timelines and directors made in code for the timeline tests.</summary>
internal static class Timelines
{
    public static TimelineDirector Director(TimelineAsset asset, string name = "Director")
    {
        var director = new SceneObject(name).AddComponent<TimelineDirector>();
        director.Asset = asset;
        return director;
    }

    /// <summary>An object switched on by an activation track over [start, end), named after the stream.</summary>
    public static SceneObject Shown(TimelineDirector director, string stream, float start, float end)
    {
        var track = director.Asset!.AddTrack<ActivationTrack>(stream);
        track.Add(new ActivationClip { Start = start, Duration = end - start });
        var shown = new SceneObject(stream);
        shown.SetActive(false);
        director.SetBinding(stream, shown);
        return shown;
    }

    public static void Reference(TimelineDirector director, string name, SceneObject target) =>
        director.References.Add(new TimelineReference { Name = name, Target = target });
}
