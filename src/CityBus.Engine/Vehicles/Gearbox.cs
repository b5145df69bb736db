namespace CityBus.Engine.Vehicles;

/// <summary>
/// The automatic gearbox of a bus: the throttle pedal pulls forward, the other pedal brakes while the
/// bus rolls forward and reverses once it has stopped (and the other way round when rolling back).
/// With both pedals up the bus coasts, and below walking pace it holds itself still, so it stays
/// where the driver stopped it, on a slope too.
/// </summary>
public static class Gearbox
{
    /// <summary>Metres per second under which the pedals count as a standstill.</summary>
    public const float StandstillSpeed = 0.5f;

    /// <summary>Metres per second under which a bus with the pedals up is held by its brakes.</summary>
    public const float HoldSpeed = 0.3f;

    /// <param name="pedal">-1 to 1: forward throttle, or the brake-and-reverse pedal.</param>
    /// <param name="brakeHeld">The brake button.</param>
    /// <param name="forwardSpeed">Signed speed along the vehicle's forward axis, metres per second.</param>
    public static DriveCommand Decide(float pedal, bool brakeHeld, float forwardSpeed)
    {
        pedal = Math.Clamp(float.IsFinite(pedal) ? pedal : 0f, -1f, 1f);
        if (brakeHeld)
        {
            return new DriveCommand(0f, 1f, false);
        }

        if (pedal > 0.01f)
        {
            return forwardSpeed < -StandstillSpeed ? new DriveCommand(0f, pedal, false) : new DriveCommand(pedal, 0f, false);
        }

        if (pedal < -0.01f)
        {
            return forwardSpeed > StandstillSpeed ? new DriveCommand(0f, -pedal, false) : new DriveCommand(pedal, 0f, false);
        }

        return MathF.Abs(forwardSpeed) < HoldSpeed ? new DriveCommand(0f, 1f, false) : new DriveCommand(0f, 0f, true);
    }
}
