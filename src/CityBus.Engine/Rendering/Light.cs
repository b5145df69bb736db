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

    /// <summary>Whether objects that cast shadows darken the ground behind them under this light.</summary>
    public bool Shadows = true;

    protected override void OnEnable() => RenderRegistry.Current.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.Lights.Remove(this);
}
