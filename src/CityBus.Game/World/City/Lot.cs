using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>
/// The ground of one building: its front from <see cref="A"/> to <see cref="B"/> on the building
/// line, reaching <see cref="Depth"/> back along <see cref="Inward"/>. A corner lot faces a second
/// street with its side at A or at B.
/// </summary>
internal readonly record struct Lot(Vector2 A, Vector2 B, Vector2 Inward, float Depth, Compass Facing, bool CornerAtA, bool CornerAtB)
{
    public Vector2 BackA => A + (Inward * Depth);

    public Vector2 BackB => B + (Inward * Depth);

    public Vector2 Min => Vector2.Min(Vector2.Min(A, B), Vector2.Min(BackA, BackB));

    public Vector2 Max => Vector2.Max(Vector2.Max(A, B), Vector2.Max(BackA, BackB));

    public float Width => Vector2.Distance(A, B);
}
