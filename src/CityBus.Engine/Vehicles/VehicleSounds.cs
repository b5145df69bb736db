using CityBus.Engine.Audio;
using CityBus.Engine.Core;

namespace CityBus.Engine.Vehicles;

/// <summary>
/// The sounds of a vehicle: its engine loop, revving up through the gears as it gathers speed and
/// louder under throttle, at idle when it stands; the brakes squealing when they bite hard from
/// speed; the air brake's hiss as it comes to rest; and its doors, when told they move. It sits
/// beside the <see cref="VehicleController"/> and makes its own two sources: one for the engine,
/// whose pitch it bends, and one at an even pitch for everything else.
/// </summary>
public sealed class VehicleSounds : Behaviour
{
    /// <summary>Speeds under this (km/h) count as standing still.</summary>
    public const float RestSpeed = 1f;

    /// <summary>A looping engine at idle; its pitch is raised to rev it.</summary>
    public AudioClip? EngineClip;

    public AudioClip? BrakeClip;

    public AudioClip? AirBrakeClip;

    public AudioClip? DoorOpenClip;

    public AudioClip? DoorCloseClip;

    /// <summary>Engine pitch at idle.</summary>
    [Range(0, AudioSource.MaxPitch)]
    public float IdlePitch = 0.8f;

    /// <summary>Engine pitch at the top of a gear.</summary>
    [Range(0, AudioSource.MaxPitch)]
    public float TopPitch = 1.9f;

    [Range(0, 1)]
    public float IdleVolume = 0.35f;

    /// <summary>Engine volume at full throttle and high revs.</summary>
    [Range(0, 1)]
    public float FullVolume = 0.9f;

    /// <summary>Forward gears of the automatic box the revs climb through (1: none, the revs follow the speed).</summary>
    [Range(1, 8)]
    public int Gears = 4;

    /// <summary>How quickly the revs follow the road speed and the pedal (per second).</summary>
    [Range(0, 100, AboveMin = true)]
    public float Response = 5f;

    /// <summary>km/h from which a hard stop makes the brakes squeal.</summary>
    [Range(0, 500)]
    public float SquealSpeed = 20f;

    /// <summary>Brake pedal, 0..1, from which braking counts as hard.</summary>
    [Range(0, 1)]
    public float HardBraking = 0.6f;

    /// <summary>km/h it must have gone since it last stood for the air brake to hiss when it stops.</summary>
    [Range(0, 500)]
    public float AirBrakeSpeed = 8f;

    /// <summary>Volume of the brakes and doors.</summary>
    [Range(0, 1)]
    public float EffectsVolume = 0.8f;

    [Range(0, 1)]
    public float SpatialBlend = 1f;

    [Range(0, 1e5)]
    public float MinDistance = 15f;

    [Range(0, 1e5)]
    public float MaxDistance = 250f;

    [RuntimeOnly]
    private VehicleController? _vehicle;

    [RuntimeOnly]
    private AudioSource? _engine;

    [RuntimeOnly]
    private AudioSource? _effects;

    [RuntimeOnly]
    private float _revs;

    [RuntimeOnly]
    private float _load;

    [RuntimeOnly]
    private bool _braking;

    [RuntimeOnly]
    private bool _movedSinceRest;

    [RuntimeOnly]
    private bool _held;

    /// <summary>The source the engine loop plays on (made when the component is created).</summary>
    public AudioSource? EngineSource => _engine;

    /// <summary>The source of the brakes and doors.</summary>
    public AudioSource? EffectsSource => _effects;

    /// <summary>
    /// Engine revolutions from 0 (idle) to 1 (the top of a gear) at a share of the top speed: first
    /// gear takes the engine from idle to the top, each later gear from a little under half way.
    /// </summary>
    public static float GearRevs(float speedShare, int gears)
    {
        float share = MathX.Clamp01(speedShare);
        if (gears <= 1)
        {
            return share;
        }

        float position = share * gears;
        int gear = Math.Min((int)position, gears - 1);
        float within = MathX.Clamp01(position - gear);
        return gear == 0 ? within : 0.45f + (0.55f * within);
    }

    /// <summary>Plays the doors opening (for the door's moving event).</summary>
    public void DoorsOpening() => _effects?.PlayOneShot(DoorOpenClip, EffectsVolume);

    public void DoorsClosing() => _effects?.PlayOneShot(DoorCloseClip, EffectsVolume);

    protected override void OnCreate()
    {
        _vehicle = GetComponent<VehicleController>() ?? GetComponentInParent<VehicleController>();
        _engine = AddSource();
        _engine.Loop = true;
        _engine.Clip = EngineClip;
        _effects = AddSource();
    }

    protected override void OnEnable()
    {
        _revs = _load = 0f;
        _braking = _movedSinceRest = _held = false;
        Rev(0f);
        if (_engine.IsLive() && EngineClip is not null && _engine.IsActiveAndEnabled)
        {
            _engine.Clip = EngineClip;
            _engine.Play();
        }
    }

    protected override void OnDisable()
    {
        if (_engine.IsLive())
        {
            _engine.Stop();
        }
    }

    protected override void OnUpdate()
    {
        if (!_vehicle.IsLive())
        {
            return;
        }

        // A stopped clock (a pause panel) holds the vehicle's sounds where they are; the interface
        // goes on clicking over them.
        bool held = Time.TimeScale <= 0f;
        if (held != _held)
        {
            _held = held;
            SetPaused(held);
        }

        if (held)
        {
            return;
        }

        float dt = Time.DeltaTime;
        float speed = _vehicle.Speed;
        float throttle = _vehicle.Throttle;
        float topSpeed = _vehicle.TopSpeed > 0f ? _vehicle.TopSpeed : 1f;

        // A blip of the pedal revs a standing engine a little before the bus gets going.
        float revs = MathX.Clamp01(GearRevs(speed / topSpeed, Gears) + (0.2f * throttle));
        _revs = MathX.Damp(_revs, revs, Response, dt);
        _load = MathX.Damp(_load, throttle, Response, dt);
        Rev(dt);
        Brakes(speed);
    }

    private void SetPaused(bool paused)
    {
        foreach (AudioSource? source in (ReadOnlySpan<AudioSource?>)[_engine, _effects])
        {
            if (!source.IsLive())
            {
                continue;
            }

            if (paused)
            {
                source.Pause();
            }
            else
            {
                source.UnPause();
            }
        }
    }

    private void Rev(float dt)
    {
        if (!_engine.IsLive())
        {
            return;
        }

        _engine.Pitch = MathX.Lerp(IdlePitch, TopPitch, _revs);
        _engine.Volume = MathX.Lerp(IdleVolume, FullVolume, (0.35f * _revs) + (0.65f * _load));
    }

    private void Brakes(float speed)
    {
        bool hard = _vehicle!.Braking && _vehicle.BrakeInput >= HardBraking && speed > RestSpeed;
        if (hard && !_braking && speed >= SquealSpeed)
        {
            _effects?.PlayOneShot(BrakeClip, EffectsVolume);
        }

        _braking = hard;
        if (speed >= AirBrakeSpeed)
        {
            _movedSinceRest = true;
        }
        else if (_movedSinceRest && speed < RestSpeed)
        {
            _movedSinceRest = false;
            _effects?.PlayOneShot(AirBrakeClip, EffectsVolume);
        }
    }

    private AudioSource AddSource()
    {
        AudioSource source = AudioSource.AddTo(SceneObject, SpatialBlend);
        source.MinDistance = MinDistance;
        source.MaxDistance = MaxDistance;
        return source;
    }
}
