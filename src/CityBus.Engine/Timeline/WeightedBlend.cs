using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>
/// How blending tracks combine their clips: the weighted clip values, topped up with the object's own
/// value while the weights add to less than one (so an ease in starts from what was there).
/// </summary>
internal static class WeightedBlend
{
    public static float Mix(float own, float sum, float total) =>
        total >= 1f ? sum / total : (own * (1f - total)) + sum;

    public static Vector4 Mix(Vector4 own, Vector4 sum, float total) =>
        total >= 1f ? sum / total : (own * (1f - total)) + sum;

    public static Color Mix(Color own, Vector4 sum, float total) => ToColor(Mix(ToVector(own), sum, total));

    public static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
