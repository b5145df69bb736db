using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>The colour the bound full-screen image takes during the clip; ease it in and out to fade.</summary>
public sealed class ScreenFadeClip : TimelineClip
{
    public Color Color = Color.Black;
}
