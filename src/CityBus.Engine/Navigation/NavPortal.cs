using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// The shared stretch of edge between two neighbouring regions, in world X and Z, pulled in a
/// little at both ends so that its end points lie strictly between walkable cells.
/// </summary>
internal readonly record struct NavPortal(int Neighbour, Vector2 A, Vector2 B);
