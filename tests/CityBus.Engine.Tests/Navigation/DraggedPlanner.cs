using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;

namespace CityBus.Engine.Tests.Navigation;

/// <summary>
/// A body that uses an agent on a child object only as its path planner: every physics step it
/// drags the agent onto itself (warping it when it strayed), asks again for the target, and moves
/// by the agent's velocity until the agent reports arrival.
/// </summary>
public sealed class DraggedPlanner : Behaviour
{
    public NavAgent? Agent;

    public Transform? Target;

    public float StoppingDistance = 2f;

    public int Warps;

    public bool Arrived;

    protected override void OnFixedUpdate()
    {
        if (Agent is null || Target is null)
        {
            return;
        }

        if (Vector3.Distance(Transform.Position, Agent.Transform.Position) > 0.5f)
        {
            Agent.Warp(Transform.Position);
            Warps++;
        }
        else
        {
            Agent.Transform.Position = Transform.Position;
        }

        Agent.IsStopped = false;
        Agent.SetDestination(Target.Position);
        Agent.StoppingDistance = StoppingDistance;
        Arrived = !Agent.PathPending && Agent.RemainingDistance <= Agent.StoppingDistance &&
                  (!Agent.HasPath || Agent.Velocity.LengthSquared() == 0f) && Agent.PathStatus == NavPathStatus.Complete;
        if (!Arrived)
        {
            Transform.Position += Agent.Velocity * Time.FixedDeltaTime;
        }
    }
}
