using CityBus.Engine.Cameras;

namespace CityBus.Engine.Timeline;

/// <summary>
/// Takes a camera brain over: each clip shows its camera, overlapping clips blend from the earlier
/// camera to the later by the later one's ease, and an ease in from nothing blends from the brain's
/// own choice. Outside its clips the brain chooses by priority again.
/// </summary>
public sealed class CameraTrack : TrackAsset<CameraShotClip>
{
    public override Type? BindingType => typeof(CameraBrain);

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new CameraPlayer(director, this);
}
