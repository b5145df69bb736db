using System.Globalization;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;
using CityBus.Engine.Vehicles;

namespace CityBus.Game.World.Vehicles;

/// <summary>Shows the player vehicle's speed on a label, in whole km/h.</summary>
public sealed class SpeedReadout : Behaviour
{
    public Label? Label;

    public string Suffix = " km/h";

    [RuntimeOnly]
    private int _shown = -1;

    protected override void OnUpdate()
    {
        if (!Label.IsLive())
        {
            return;
        }

        int speed = VehicleController.CurrentPlayerVehicle is { } vehicle ? (int)MathF.Round(vehicle.Speed) : 0;
        if (speed != _shown)
        {
            _shown = speed;
            Label.Text = speed.ToString(CultureInfo.InvariantCulture) + Suffix;
        }
    }
}
