using System.Numerics;

namespace CityBus.Engine.Audio;

/// <summary>Where the ears are: the listener's position and its right-hand direction. Absent: every sound is heard as if at the ears.</summary>
public readonly record struct ListenerPose(Vector3 Position, Vector3 Right, bool Exists = true)
{
    public static ListenerPose None => new(Vector3.Zero, Vector3.UnitX, false);
}
