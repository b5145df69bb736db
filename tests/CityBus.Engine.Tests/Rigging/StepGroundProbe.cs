using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;

namespace CityBus.Engine.Tests.Rigging;

/// <summary>Level ground at one height left of x = 0 and another right of it.</summary>
internal sealed class StepGroundProbe(float left, float right) : IGroundProbe
{
    public bool TryFindGround(Vector3 from, float distance, int layerMask, Transform? ignore, out GroundHit hit)
    {
        float height = from.X < 0f ? left : right;
        hit = new GroundHit(new Vector3(from.X, height, from.Z), Vector3.UnitY);
        return from.Y >= height && from.Y - height <= distance;
    }
}
