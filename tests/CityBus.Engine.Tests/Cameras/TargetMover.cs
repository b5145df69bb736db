using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Cameras;

/// <summary>Moves its object by a fixed step, either every physics step or every frame; notes what a watched camera showed.</summary>
internal sealed class TargetMover : Behaviour
{
    public bool InFixedStep;

    public Vector3 StepBy = Vector3.UnitX;

    /// <summary>Seen at the start of each physics step: the watched object's x and this object's x.</summary>
    public readonly List<(float Watched, float Mine)> SeenAtFixedStep = [];

    public Transform? Watched;

    protected override void OnFixedUpdate()
    {
        if (Watched is not null)
        {
            SeenAtFixedStep.Add((Watched.Position.X, Transform.Position.X));
        }

        if (InFixedStep)
        {
            Transform.Position += StepBy;
        }
    }

    protected override void OnUpdate()
    {
        if (!InFixedStep)
        {
            Transform.Position += StepBy;
        }
    }
}
