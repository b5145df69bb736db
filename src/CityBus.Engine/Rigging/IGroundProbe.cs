using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>Finds the ground straight below a point, for feet to stand on.</summary>
public interface IGroundProbe
{
    /// <summary>
    /// The first ground within <paramref name="distance"/> below <paramref name="from"/>, on the
    /// layers of <paramref name="layerMask"/>, not counting anything inside <paramref name="ignore"/>
    /// (the figure's own colliders).
    /// </summary>
    bool TryFindGround(Vector3 from, float distance, int layerMask, Transform? ignore, out GroundHit hit);
}
