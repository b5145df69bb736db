using CityBus.Engine.Audio;
using CityBus.Engine.Core;

namespace CityBus.Game.Characters;

/// <summary>
/// Marks what a piece of ground is made of for the footsteps that land on it (or on anything below
/// it in the hierarchy): its own step sounds, and whether it takes prints and raises dust. Ground
/// without one sounds with the character's ground clips and takes prints and dust.
/// </summary>
public sealed class StepSurface : Component
{
    /// <summary>Step sounds on this surface; empty keeps the character's own ground sounds.</summary>
    public AudioClip[] Clips = [];

    public bool LeavePrints = true;

    public bool RaiseDust = true;
}
