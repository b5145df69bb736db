using CityBus.Engine.Ui;

namespace CityBus.Engine.Timeline;

/// <summary>Colours a full-screen image (or any graphic) by its clips, so the screen fades to and from a colour.</summary>
public sealed class ScreenFadeTrack : TrackAsset<ScreenFadeClip>
{
    public override Type? BindingType => typeof(Graphic);

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new ScreenFadePlayer(director, this);
}
