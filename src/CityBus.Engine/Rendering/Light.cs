using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// A directional light (the sun) shining along its object's forward axis. The first enabled light
/// of the loaded scenes lights them; more lights are ignored by the renderer.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color = new(1f, 0.96f, 0.88f);

    public float Intensity = 1f;

    /// <summary>How much of the light comes back off the surroundings as fill: it scales the scene's ambient light.</summary>
    public float BounceIntensity = 1f;

    /// <summary>Reach in metres of a light with a position; the sun, the only kind drawn now, reaches everywhere.</summary>
    public float Range = 10f;

    /// <summary>Whether objects that cast shadows darken the ground behind them under this light.</summary>
    public bool Shadows = true;

    protected override void OnEnable() => RenderRegistry.Current.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.Lights.Remove(this);
}
