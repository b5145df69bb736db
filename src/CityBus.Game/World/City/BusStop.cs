using CityBus.Engine.Core;

namespace CityBus.Game.World.City;

/// <summary>
/// A bus stop of the city, named after the place it serves. Its object stands at the kerb in the
/// middle of the painted bay; <see cref="StopPoint"/> is where the middle of a bus stands when it
/// has stopped there (facing the way buses call), <see cref="WaitingPoint"/> is where passengers
/// wait by the shelter.
/// </summary>
public sealed class BusStop : Behaviour
{
    public const string StopPointName = "Stop Point";
    public const string WaitingPointName = "Waiting Point";

    public string StopName = "";

    /// <summary>Length of the painted bay along the kerb, metres.</summary>
    public float BayLength = 16f;

    [RuntimeOnly]
    private Transform? _stopPoint;

    [RuntimeOnly]
    private Transform? _waitingPoint;

    public Transform? StopPoint => _stopPoint.IsLive() ? _stopPoint : _stopPoint = Transform.Find(StopPointName);

    public Transform? WaitingPoint => _waitingPoint.IsLive() ? _waitingPoint : _waitingPoint = Transform.Find(WaitingPointName);

    /// <summary>The stop of this name in the loaded scenes, or null.</summary>
    public static BusStop? Find(string name)
    {
        foreach (BusStop stop in SceneObject.FindAllOfType<BusStop>())
        {
            if (string.Equals(stop.StopName, name, StringComparison.OrdinalIgnoreCase))
            {
                return stop;
            }
        }

        return null;
    }
}
