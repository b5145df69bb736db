using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// A point found on the navigation mesh by sampling or by a ray along it. For a ray, the normal is
/// the direction out of the edge that stopped it.
/// </summary>
/// <param name="Position">The point on the mesh surface.</param>
/// <param name="Normal">For a ray that stopped, the horizontal normal of the edge it met; otherwise up.</param>
/// <param name="Distance">From the query point to <paramref name="Position"/>.</param>
/// <param name="Mask">The area bit of the mesh under <paramref name="Position"/>, or 0 when nothing was found.</param>
/// <param name="Hit">A point was found (sampling), or the ray was stopped (ray).</param>
public readonly record struct NavHit(Vector3 Position, Vector3 Normal, float Distance, int Mask, bool Hit);
