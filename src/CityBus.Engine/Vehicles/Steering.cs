using CityBus.Engine.Core;

namespace CityBus.Engine.Vehicles;

/// <summary>Steering geometry: less lock at speed, and each front wheel turned about the same centre (Ackermann).</summary>
public static class Steering
{
    /// <summary>The steer angle the driver gets at this speed for a full turn of the wheel.</summary>
    public static float LockAt(float speedKmh, float topSpeedKmh, float standingLock, float topSpeedLock)
    {
        float t = topSpeedKmh > 0f ? Math.Clamp(MathF.Abs(speedKmh) / topSpeedKmh, 0f, 1f) : 0f;
        return standingLock + ((topSpeedLock - standingLock) * t);
    }

    /// <summary>
    /// The angle of one steered wheel when the middle of its axle is turned by <paramref name="centreAngle"/>
    /// degrees: <paramref name="wheelbase"/> metres ahead of the fixed axle and <paramref name="lateral"/>
    /// metres to the right of the middle. The wheel on the inside of the turn turns further.
    /// </summary>
    public static float AckermannAngle(float centreAngle, float wheelbase, float lateral)
    {
        if (MathF.Abs(centreAngle) < 1e-3f || wheelbase <= 0f)
        {
            return centreAngle;
        }

        float sign = MathF.Sign(centreAngle);
        float radius = wheelbase / MathF.Tan(MathF.Abs(centreAngle) * MathX.Deg2Rad);
        float inner = radius - (sign * lateral);
        if (inner <= 1e-3f)
        {
            return centreAngle;
        }

        return sign * MathF.Atan(wheelbase / inner) * MathX.Rad2Deg;
    }
}
