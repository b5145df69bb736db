using System.Numerics;

namespace CityBus.Engine.Rendering;

/// <summary>A face shaded as a whole: its one texel, and the point and facing the sun is tested at.</summary>
public readonly record struct LightmapSample(LightmapTexel Texel, Vector3 Position, Vector3 Normal);
