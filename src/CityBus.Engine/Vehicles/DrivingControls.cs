namespace CityBus.Engine.Vehicles;

/// <summary>The names of the axes and buttons that drive a vehicle; content/input.yaml maps them to keys and pads.</summary>
public static class DrivingControls
{
    /// <summary>Steering, -1 full left to 1 full right.</summary>
    public const string Steer = "Horizontal";

    /// <summary>Pedals, 1 forward throttle, -1 brake and then reverse.</summary>
    public const string Throttle = "Vertical";

    /// <summary>The service brake, held.</summary>
    public const string Brake = "Brake";

    /// <summary>Locks the rear wheels while held.</summary>
    public const string Handbrake = "Handbrake";
}
