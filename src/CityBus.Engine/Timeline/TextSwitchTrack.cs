using CityBus.Engine.Ui;

namespace CityBus.Engine.Timeline;

/// <summary>
/// Switches the text of a label or a text mesh by its clips: colours and sizes blend, the text is
/// the heaviest clip's. After the last clip the text is as it was.
/// </summary>
public sealed class TextSwitchTrack : TrackAsset<TextSwitchClip>
{
    public override Type? BindingType => typeof(IHasText);

    internal override TrackPlayer CreatePlayer(TimelineDirector director) => new TextSwitchPlayer(director, this);
}
