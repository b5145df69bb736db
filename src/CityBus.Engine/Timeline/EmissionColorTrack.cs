using CityBus.Engine.Rendering;

namespace CityBus.Engine.Timeline;

/// <summary>
/// Makes a renderer's material glow by its clips (lamps, signs, screens), on the renderer's own copy
/// of the material so others sharing it are not touched; after the last clip the glow is as it was.
/// A renderer has one material, so the clips always drive that one.
/// </summary>
public sealed class EmissionColorTrack : TrackAsset<EmissionColorClip>
{
    public override Type? BindingType => typeof(MeshRenderer);

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new EmissionColorPlayer(director, this);
}
