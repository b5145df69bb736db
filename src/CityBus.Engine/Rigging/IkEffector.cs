using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>
/// Where a hand should go: a target transform, how strongly the hand reaches its position and how
/// strongly it takes its rotation (0 none, 1 fully), and an optional point the elbow bends towards.
/// </summary>
public sealed class IkEffector
{
    public Transform? Target;

    public float PositionWeight;

    public float RotationWeight;

    public Transform? BendGoal;
}
