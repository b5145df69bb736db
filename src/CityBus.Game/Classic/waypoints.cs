using System.Collections;
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

#pragma warning disable CS8981 // The component keeps the lower-case name the levels know it by.

/// <summary>
/// A vehicle going round a closed circuit of trigger points at a steady speed. It waits while
/// something tagged "Collider" or "traffic" is just ahead; when a "Truck" runs into it, the HUD stops
/// and the level is lost a second later.
/// </summary>
public sealed class waypoints : Behaviour
{
    public const float LookAhead = 5f;

    public float speed = 2f;

    public int waypoint;

    public Transform[] target = [];

    public Transform[] wheelCollders = [];

    public float brake;

    [RuntimeOnly]
    public SceneObject? hudCameraObj;

    [RuntimeOnly]
    public HudCameraScript? hudScript;

    [RuntimeOnly]
    public DriveScript? drivesc;

    [RuntimeOnly]
    public Quaternion rotation = Quaternion.Identity;

    [RuntimeOnly]
    public Transform? temp;

    [RuntimeOnly]
    public RaycastHit hit;

    public Vector3 fwd;

    public double db;

    [RuntimeOnly]
    private RigidBody? _body;

    protected override void OnStart()
    {
        hudCameraObj = SceneObject.Find(DriveScript.HudCameraName);
        hudScript = hudCameraObj?.GetComponent<HudCameraScript>();
        _body = SceneObject.GetComponent<RigidBody>();
    }

    protected override void OnUpdate()
    {
        temp = waypoint >= 0 && waypoint < target.Length ? target[waypoint] : null;
        if (_body.IsLive())
        {
            _body.Drag = 0f;
        }

        Vector3 from = Transform.Position + new Vector3(0f, 0.3f, 0f);
        if (WorldPhysics.Raycast(from, Transform.Forward, out hit, LookAhead))
        {
            if (hit.SceneObject.Tag is TrafficTags.Collider or TrafficTags.Traffic)
            {
                Log.Info(hit.SceneObject.Name);
                move(false);
            }
            else
            {
                move(true);
            }
        }
        else
        {
            // Once a truck has hit one of these, they all stand on an open road (the flag is never cleared).
            move(Preferences.GetInt(PrefKeys.PauseTouch) == 0);
        }
    }

    public void move(bool move)
    {
        if (!move || !temp.IsLive())
        {
            return;
        }

        Vector3 towards = temp.Position - Transform.Position;
        if (towards.LengthSquared() > 1e-12f)
        {
            rotation = Rotations.LookRotation(towards);
        }

        Transform.Rotation = Rotations.Slerp(Transform.Rotation, rotation, 2f * Time.DeltaTime);
        Transform.Translate(Vector3.UnitZ * (speed * Time.DeltaTime));
    }

    /// <summary>Every trigger entered, its own point or not, moves the circuit on by one point.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (waypoint < 0 || waypoint >= target.Length)
        {
            return;
        }

        target[waypoint]?.SceneObject.SetActive(false);
        waypoint++;
        if (waypoint == target.Length)
        {
            waypoint = 0;
        }

        target[waypoint]?.SceneObject.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != TrafficTags.Truck)
        {
            return;
        }

        Log.Info("Hit with Truck");
        Device.Vibrate();
        Preferences.SetInt(PrefKeys.IncreaseDrag, 1);
        if (hudScript.IsLive())
        {
            hudScript.isPause = true;
        }

        if (_body.IsLive())
        {
            _body.IsKinematic = true;
        }

        Preferences.SetInt(PrefKeys.PauseTouch, 1);
        StartRoutine(WaitYar());
    }

    public IEnumerator WaitYar()
    {
        yield return new WaitSeconds(1f);
        Log.Info("wait");
        if (hudScript.IsLive())
        {
            hudScript.gameOver = true;
        }

        Preferences.SetInt(PrefKeys.Earning, 0);
        Preferences.SetInt(PrefKeys.Time, 0);
        Preferences.SetString(PrefKeys.GameOver, PrefKeys.Crash);
        SceneLoader.Load(ClassicScenes.GameOver);
    }
}
