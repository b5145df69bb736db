using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;

    public Material? Material;

    public bool CastShadows = true;

    /// <summary>Whether the sun's shadows darken this surface (off for things that float over others, like markers).</summary>
    public bool ReceiveShadows = true;

    [RuntimeOnly]
    private bool _ownsMaterial;

    /// <summary>This renderer's own copy of its material, made on first use so changes stay local.</summary>
    public Material InstanceMaterial
    {
        get
        {
            if (!_ownsMaterial || Material is null)
            {
                Material = Material?.Copy() ?? new Material();
                _ownsMaterial = true;
            }

            return Material;
        }
    }

    protected override void OnEnable() => RenderRegistry.Current.MeshRenderers.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.MeshRenderers.Remove(this);
}
