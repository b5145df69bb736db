using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Game.Classic;

/// <summary>
/// A traffic car moved straight along its own forward axis (not pushed by physics). It turns towards
/// its current waypoint while it speeds up, and three short rays ahead make it slow down and stop for
/// whatever the kind of car brakes for.
/// </summary>
public abstract class LookAheadCar : Behaviour
{
    public const float LookAhead = 8f;

    public float accel = 0.8f;

    public float inertia = 0.9f;

    public float speedLimit = 10f;

    public float minSpeed = 1f;

    public float rotationDamping = 6f;

    public bool smoothRotation = true;

    public SceneObject? targetPoints;

    public Transform[] waypoints = [];

    public float currentSpeed;

    public int functionState;

    [RuntimeOnly]
    public Transform? waypoint;

    public int WPindexPointer;

    [RuntimeOnly]
    public RaycastHit hit;

    [RuntimeOnly]
    public Ray myRay;

    protected override void OnStart() => functionState = 0;

    protected override void OnUpdate()
    {
        rayCastFunction();
        if (functionState == 0)
        {
            Accell();
        }

        if (functionState == 1)
        {
            Slow();
        }

        waypoint = WPindexPointer >= 0 && WPindexPointer < waypoints.Length ? waypoints[WPindexPointer] : null;
    }

    /// <summary>
    /// Three rays from beside and above the car's middle (offset along the world's x axis). Any of
    /// them may start the braking, but only the last one lets it drive on when it finds nothing.
    /// </summary>
    public void rayCastFunction()
    {
        Vector3 p = Transform.Position;
        Vector3 forward = Transform.Forward;
        LookFrom(new Vector3(p.X + 0.6f, p.Y + 0.5f, p.Z), forward);
        LookFrom(new Vector3(p.X, p.Y + 0.5f, p.Z), forward);
        if (!LookFrom(new Vector3(p.X - 0.6f, p.Y + 0.5f, p.Z), forward))
        {
            functionState = 0;
        }
    }

    private bool LookFrom(Vector3 origin, Vector3 forward)
    {
        if (!WorldPhysics.Raycast(origin, forward, out hit, LookAhead))
        {
            return false;
        }

        applyBrak(hit);
        return true;
    }

    /// <summary>Starts the braking when the ray found something this kind of car stops for.</summary>
    public abstract void applyBrak(RaycastHit mhit);

    /// <summary>Speeds up by accel² a frame (whatever the frame time), turning towards the waypoint.</summary>
    public void Accell()
    {
        if (waypoint.IsLive() && smoothRotation)
        {
            Vector3 towards = waypoint.Position - Transform.Position;
            if (towards.LengthSquared() > 1e-12f)
            {
                Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(towards), Time.DeltaTime * rotationDamping);
            }
        }

        currentSpeed += accel * accel;
        Drive();
        if (currentSpeed >= speedLimit)
        {
            currentSpeed = speedLimit;
        }
    }

    /// <summary>Coasts down by the inertia factor; once slow enough it stops and tries to speed up again.</summary>
    public void Slow()
    {
        if (Coast())
        {
            functionState = 0;
        }
    }

    /// <summary>Coasts down like <see cref="Slow"/> but stays in the slowing state.</summary>
    public void Stop() => Coast();

    /// <summary>Takes the waypoints from the children of <see cref="targetPoints"/>, as many as there are slots.</summary>
    public void loadTargets()
    {
        if (!targetPoints.IsLive())
        {
            return;
        }

        for (int i = 0; i < waypoints.Length && i < targetPoints.Transform.ChildCount; i++)
        {
            waypoints[i] = targetPoints.Transform.GetChild(i);
        }
    }

    /// <summary>One slowing frame; true when the car has come to a stop.</summary>
    private bool Coast()
    {
        currentSpeed *= inertia;
        Drive();
        if (currentSpeed > minSpeed)
        {
            return false;
        }

        currentSpeed = 0f;
        return true;
    }

    private void Drive() => Transform.Translate(Vector3.UnitZ * (currentSpeed * Time.DeltaTime));
}
