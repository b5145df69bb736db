using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>
/// A rectangle of a light texture and the flat piece of surface it stands for, border included, so
/// every texel it covers can be baked at its own point: the point for texel coordinates (x, y) is
/// <c>Corner + AlongX * (x - Min.X) + AlongY * (y - Min.Y)</c>. A face shaded as a whole has one
/// texel and both steps zero: all of it is baked at the face's middle.
/// </summary>
public readonly record struct LightmapQuad(LightmapTexel Min, LightmapTexel Max, Vector3 Corner, Vector3 AlongX, Vector3 AlongY, Vector3 Normal)
{
    public Vector3 PointAt(float x, float y) => Corner + (AlongX * (x - Min.X)) + (AlongY * (y - Min.Y));
}
