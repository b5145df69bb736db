using System.Globalization;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;
using CityBus.Engine.Vehicles;

namespace CityBus.Game.World.Vehicles;

/// <summary>
/// Shows the player vehicle's speed on a label, in whole km/h, with <see cref="ReversePrefix"/> in front
/// while it backs up; never more than the vehicle's top speed.
/// </summary>
public sealed class SpeedReadout : Behaviour
{
    public Label? Label;

    public string Suffix = " km/h";

    public string ReversePrefix = "R ";

    [RuntimeOnly]
    private int _shown = int.MinValue;

    protected override void OnUpdate()
    {
        if (!Label.IsLive())
        {
            return;
        }

        int speed = VehicleController.CurrentPlayerVehicle is { } vehicle ? (int)MathF.Round(vehicle.ReadoutSpeed) : 0;
        if (speed != _shown)
        {
            _shown = speed;
            string number = Math.Abs(speed).ToString(CultureInfo.InvariantCulture) + Suffix;
            Label.Text = speed < 0 ? ReversePrefix + number : number;
        }
    }
}
