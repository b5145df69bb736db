using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>One face of a box: four corners round its edge, front towards Cross(B - A, C - A).</summary>
internal readonly record struct BoxFace(Vector3 A, Vector3 B, Vector3 C, Vector3 D);
