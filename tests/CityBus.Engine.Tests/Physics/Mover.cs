using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Physics;

/// <summary>Moves its transform by a fixed offset every physics step, as game code moves kinematic things.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 PerStep;

    protected override void OnFixedUpdate() => Transform.Position += PerStep;
}
