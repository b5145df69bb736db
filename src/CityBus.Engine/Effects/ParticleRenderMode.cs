namespace CityBus.Engine.Effects;

/// <summary>How each particle's square is turned.</summary>
public enum ParticleRenderMode
{
    /// <summary>Facing the camera.</summary>
    Billboard,

    /// <summary>Lying flat, facing up (splashes, puddles).</summary>
    Horizontal,

    /// <summary>Turned by the particle's own rotation (footprints).</summary>
    Oriented,
}
