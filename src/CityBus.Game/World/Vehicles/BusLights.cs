using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Vehicles;

namespace CityBus.Game.World.Vehicles;

/// <summary>
/// Works the lights of the bus model under the vehicle: brake lights that brighten while it brakes,
/// and indicators that blink on the side it is turning to, as the driver (or the autopilot) signals
/// with <see cref="Indicate"/>, or by themselves on a hard turn of the wheel at low speed.
/// </summary>
public sealed class BusLights : Behaviour
{
    /// <summary>Blinks per second of the indicators.</summary>
    public float BlinkRate = 1.5f;

    /// <summary>-1 signals left, 1 right, 0 nothing.</summary>
    public int Indicate;

    [RuntimeOnly]
    private readonly List<(Material Material, Color Dim, Color Bright)> _brake = [];

    [RuntimeOnly]
    private readonly List<(Material Material, Color Dim, Color Bright, int Side)> _indicators = [];

    [RuntimeOnly]
    private VehicleController? _vehicle;

    [RuntimeOnly]
    private float _clock;

    /// <summary>True while the indicator on that side (-1 left, 1 right) is lit this instant.</summary>
    public bool IndicatorLit(int side) => _indicators.Exists(i => i.Side == side && i.Material.Emission == i.Bright);

    public bool BrakeLightsOn => _brake.Count > 0 && _brake[0].Material.Emission == _brake[0].Bright;

    protected override void OnStart()
    {
        _vehicle = GetComponent<VehicleController>();
        if (GetComponentInChildren<BusModel>()?.Body is not { } body)
        {
            return;
        }

        foreach (string side in new[] { "Left", "Right" })
        {
            Take(body.Find("TailLight" + side), dim => _brake.Add((dim.Material, dim.Emission, new Color(1f, 0.08f, 0.05f))));
            int s = side == "Left" ? -1 : 1;
            foreach (string name in new[] { "Indicator", "RearIndicator" })
            {
                Take(body.Find(name + side), dim => _indicators.Add((dim.Material, dim.Emission * 0.25f, new Color(1f, 0.62f, 0.08f), s)));
            }
        }
    }

    protected override void OnUpdate()
    {
        bool braking = _vehicle.IsLive() && _vehicle!.Braking && _vehicle.Speed > 0.5f;
        foreach (var (material, dim, bright) in _brake)
        {
            material.Emission = braking ? bright : dim;
        }

        int side = Indicate;
        if (side == 0 && _vehicle.IsLive() && _vehicle!.Speed < 25f && MathF.Abs(_vehicle.SteerInput) > 0.5f)
        {
            side = MathF.Sign(_vehicle.SteerInput);
        }

        _clock = side == 0 ? 0f : _clock + Time.DeltaTime;
        bool on = side != 0 && (_clock * BlinkRate) % 1f < 0.5f;
        foreach (var (material, dim, bright, s) in _indicators)
        {
            material.Emission = on && s == side ? bright : dim;
        }
    }

    /// <summary>Gives a light its own copy of the shared glow, so one bus's lights do not light another's.</summary>
    private static void Take(Transform? light, Action<(Material Material, Color Emission)> add)
    {
        if (light?.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            Material own = renderer.InstanceMaterial;
            add((own, own.Emission));
        }
    }
}
