using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Game.Routes;

/// <summary>
/// Walks its object through a path's waypoints at a set speed, turning smoothly towards the one
/// ahead. A waypoint counts as reached when the step began within reach of it, so the walker never
/// has to stand exactly on it. Passing the last one raises the completion events.
/// </summary>
public sealed class MoveOnPathScript : Behaviour
{
    /// <summary>The moving switch.</summary>
    public bool moveOnWaypoint;

    public EditorPathScript? PathToFollow;

    /// <summary>The waypoint being approached.</summary>
    public int CurrentWayPointID;

    /// <summary>World units per second.</summary>
    public float speed;

    /// <summary>A waypoint this close or closer counts as reached.</summary>
    public float reachDistance = 1f;

    /// <summary>Turning rate: interpolation factor per second towards the facing direction.</summary>
    public float rotationSpeed = 5f;

    /// <summary>Start again at the first waypoint after the last.</summary>
    public bool Loop;

    public EventList complete_Event = new();

    public bool wayPoints_Completed;

    /// <summary>Where the object returns to when it is activated again after a completed run.</summary>
    public Vector3 last_Position;

    protected override void OnStart() => last_Position = Transform.Position;

    protected override void OnEnable()
    {
        if (!wayPoints_Completed)
        {
            return;
        }

        moveOnWaypoint = false;
        CurrentWayPointID = 0;
        Transform.Position = last_Position;
        wayPoints_Completed = false;
    }

    protected override void OnFixedUpdate()
    {
        if (wayPoints_Completed || !moveOnWaypoint || !PathToFollow.IsLive())
        {
            return;
        }

        List<Transform> waypoints = PathToFollow.path_objs;
        if ((uint)CurrentWayPointID >= (uint)waypoints.Count || !waypoints[CurrentWayPointID].IsLive())
        {
            return;
        }

        float dt = Time.FixedDeltaTime;
        Vector3 target = waypoints[CurrentWayPointID].Position;
        float distance = Vector3.Distance(Transform.Position, target);
        Transform.Position = MathX.MoveTowards(Transform.Position, target, speed * dt);

        Vector3 toward = target - Transform.Position;
        if (toward.LengthSquared() > 1e-10f)
        {
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(toward), dt * rotationSpeed);
        }

        if (distance <= reachDistance)
        {
            CurrentWayPointID++;
        }

        if (CurrentWayPointID >= waypoints.Count)
        {
            complete_Event.Invoke();
            if (Loop)
            {
                CurrentWayPointID = 0;
            }
            else
            {
                wayPoints_Completed = true;
            }
        }
    }

    public void Reset_waypoints()
    {
        CurrentWayPointID = 0;
        wayPoints_Completed = false;
    }

    /// <summary>Reverses the path's own list, so every walker on the same path sees the new order.</summary>
    public void Reverse_waypoints()
    {
        if (PathToFollow.IsLive())
        {
            PathToFollow.path_objs.Reverse();
        }
    }
}
