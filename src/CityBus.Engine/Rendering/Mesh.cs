using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// A shape for mesh renderers. The concrete kinds are small recipes (a box of a size, a cylinder
/// of a radius...) that the renderer turns into triangles; content files describe them inline.
/// </summary>
public abstract class Mesh : Asset
{
}
