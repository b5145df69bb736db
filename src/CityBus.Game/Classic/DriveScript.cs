using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Services;
using CityBus.Game.Passengers;

namespace CityBus.Game.Classic;

/// <summary>
/// The classic bus. It turns the pedals and the wheel (or the keyboard) into torque and steering on four
/// wheel colliders, limits its speed, works its lights and reverse beeper, spins its wheel meshes, and
/// looks straight down every frame for bus stops: a pick-up stop parks it and hands the waiting group to
/// the level rules on "Hud Camera", a drop-off stop parks it and lets a passenger off.
/// </summary>
public sealed partial class DriveScript : Behaviour
{
    public const string HudCameraName = "Hud Camera";
    public const string PickClip = "Passenger Pick";
    public const string DropClip = "Passenger Drop";

    /// <summary>0, 1 front wheel colliders (steered); 2, 3 rear (driven, 2 measures the speed); 4-7 wheel meshes; 8, 9 front steering pivots.</summary>
    public Transform[] wheels = [];

    public SceneObject? tailLights;

    public SceneObject? reverseLights;

    public SceneObject? CameraTarget1;

    public SceneObject? CameraTarget2;

    public SceneObject? CameraTarget3;

    public SceneObject? CameraTarget4;

    public SceneObject? forntDoor;

    public SceneObject? backDoor;

    public bool isBusParked;

    public SceneObject? passengers;

    public SceneObject? reverseSound;

    [RuntimeOnly]
    public SceneObject? tempDropPassenger;

    public int numberOfPassengers;

    public float enginePower = 30f;

    public float engineStart;

    public float power;

    public float brake;

    public float steer;

    public float maxSteer = 25f;

    public float speed;

    public bool raceOn;

    public float accelerator;

    public float divider = 10f;

    public float topSpeed;

    public float busSpeed;

    public Vector3 centerOfMass;

    [RuntimeOnly]
    public RaycastHit hit;

    [RuntimeOnly]
    public Ray myRay;

    [RuntimeOnly]
    public SceneObject? parkingPosition;

    [RuntimeOnly]
    public SceneObject? hudCameraObj;

    [RuntimeOnly]
    public HudCameraScript? hudScript;

    [RuntimeOnly]
    public Transform? tempPassenger;

    [RuntimeOnly]
    public Passenger? passengerScript;

    [RuntimeOnly]
    public int Platform;

    public SceneObject? gameplay;

    [RuntimeOnly]
    public PassengerExitAI? passengerExitAI;

    [RuntimeOnly]
    private RigidBody? _body;

    [RuntimeOnly]
    private Collider? _collider;

    [RuntimeOnly]
    private LegacyAnimation? _clips;

    protected override void OnStart()
    {
        ClassicBusTable.Apply(this);
        isBusParked = false;
        parkingPosition = new SceneObject("Parking Position");
        Platform = (int)Device.Platform;
        hudCameraObj = SceneObject.Find(HudCameraName);
        hudScript = hudCameraObj?.GetComponent<HudCameraScript>();
        _body = SceneObject.GetComponent<RigidBody>();
        _collider = SceneObject.GetComponent<Collider>();
        _clips = SceneObject.GetComponent<LegacyAnimation>();
    }

    protected override void OnUpdate()
    {
        if (_body.IsLive())
        {
            _body.CenterOfMass = centerOfMass;
        }

        rayCastFunction();
        if (isBusParked)
        {
            applyBreak();
            HoldStill(true);
            return;
        }

        settingVechicelObjects();
        inputVechicleDriveFunction();
    }

    public void applyBreak()
    {
        brake = (_body.IsLive() ? _body.Mass : 0f) * 0.05f;
        tailLights?.SetActive(true);
    }

    public void releaseBreak()
    {
        brake = 0f;
        tailLights?.SetActive(false);
    }

    public WheelCollider? GetCollider(int n) => getWheel(n)?.GetComponent<WheelCollider>();

    public SceneObject? getWheel(int n) => n >= 0 && n < wheels.Length && wheels[n].IsLive() ? wheels[n].SceneObject : null;

    /// <summary>Parked: a kinematic body with a trigger collider, so walking figures pass into the bus.</summary>
    private void HoldStill(bool parked)
    {
        if (_body.IsLive())
        {
            _body.IsKinematic = parked;
        }

        if (_collider.IsLive())
        {
            _collider.IsTrigger = parked;
        }
    }

    private void SetCameraAnchors(Vector3[] set)
    {
        SceneObject?[] anchors = [CameraTarget1, CameraTarget2, CameraTarget3, CameraTarget4];
        for (int i = 0; i < anchors.Length; i++)
        {
            if (anchors[i].IsLive())
            {
                anchors[i]!.Transform.LocalPosition = set[i];
            }
        }
    }

    private void PlayClip(string name)
    {
        if (_clips.IsLive())
        {
            _clips.Play(name);
        }
    }
}
