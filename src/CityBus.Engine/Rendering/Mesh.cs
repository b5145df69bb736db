using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// A shape for mesh renderers. The concrete kinds are small recipes (a box of a size, a cylinder
/// of a radius...) that the renderer turns into triangles; content files describe them inline.
/// </summary>
public abstract class Mesh : Asset
{
    [RuntimeOnly]
    private MeshData? _data;

    /// <summary>Bumped by <see cref="MarkChanged"/>, so caches of the triangles (on the graphics card too) know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>The triangles of the recipe, built on first use and kept until the recipe changes.</summary>
    public MeshData Data => _data ??= Build();

    /// <summary>Call after changing a recipe's fields in code.</summary>
    public void MarkChanged()
    {
        _data = null;
        Version++;
    }

    protected abstract MeshData Build();
}
