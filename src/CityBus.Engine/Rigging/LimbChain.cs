using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>Three bones of an arm or a leg: upper, lower and the hand or foot.</summary>
public sealed class LimbChain
{
    public Transform? Upper;

    public Transform? Lower;

    public Transform? End;

    public bool IsComplete => Upper.IsLive() && Lower.IsLive() && End.IsLive();
}
