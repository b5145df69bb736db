using CityBus.Engine.Rendering;

namespace CityBus.Engine.Timeline;

/// <summary>Changes a light's colour, intensity, bounce and range, blending its clips; after the last clip the light is as it was.</summary>
public sealed class LightControlTrack : TrackAsset<LightControlClip>
{
    public override Type? BindingType => typeof(Light);

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new LightControlPlayer(director, this);
}
