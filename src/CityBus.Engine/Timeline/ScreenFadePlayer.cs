/*
 * Connects a graphic's colour to the shared colour blend, which captures it, mixes the clips'
 * colours over it and writes it back on restore.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Timeline;

internal sealed class ScreenFadePlayer(TimelineDirector director, ScreenFadeTrack track)
    : ColorBlendPlayer<ScreenFadeClip, Graphic>(director, track)
{
    protected override Color ClipColor(ScreenFadeClip clip) => clip.Color;

    protected override Color Read(Graphic target) => target.Color;

    protected override void Write(Graphic target, Color color) => target.Color = color;
}
