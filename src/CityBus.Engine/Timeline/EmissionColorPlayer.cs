/*
 * Supplies the emission colour of a renderer's instance material to the shared colour blend, which
 * does the capturing, weighing and restoring; a clip's intensity is multiplied in before
 * weighting.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Timeline;

internal sealed class EmissionColorPlayer(TimelineDirector director, EmissionColorTrack track)
    : ColorBlendPlayer<EmissionColorClip, MeshRenderer>(director, track)
{
    protected override Color ClipColor(EmissionColorClip clip) => clip.Color * clip.Intensity;

    protected override Color Read(MeshRenderer target) => target.InstanceMaterial.Emission;

    protected override void Write(MeshRenderer target, Color color) => target.InstanceMaterial.Emission = color;
}
