using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>The text the bound label or text mesh shows during the clip, with its colour and size.</summary>
public sealed class TextSwitchClip : TimelineClip
{
    public string Text = "";

    public Color Color = Color.White;

    public float FontSize = 14f;
}
