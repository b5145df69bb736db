/*
 * Stateless helpers for interpolation, angles in degrees, smoothing and vectors. The
 * angle-stepping methods go through DeltaAngle and WrapAngle, both Damp methods share DampFactor,
 * and the vector SmoothDamp runs the float one per axis. SmoothDamp keeps its state in the
 * caller's velocity, which must be passed back unchanged on the next call.
 */
using System.Numerics;

namespace CityBus.Engine.Core;

/// <summary>Float and vector helpers the game code leans on.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float, as used by the approximate comparison.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>
    /// Two floats are approximately equal when their difference is below the larger of a millionth of
    /// the larger magnitude and eight times the smallest positive float.
    /// </summary>
    public static bool Approximately(float a, float b)
    {
        // Near 100 the tolerance is 0.0001. For two zeros the relative part is 0, and the absolute
        // floor keeps the strict comparison below true.
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);
        return MathF.Abs(b - a) < tolerance;
    }

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Equal ends give 0 instead of a division by zero. The ends may be reversed: InverseLerp(10,
    /// 0, 8) is -2 / -10 = 0.2.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Returns the target itself once it is within reach, so steps of 3 from 0 to 10 give 3, 6, 9,
    /// 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>Wraps an angle into (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        // The remainder keeps the sign of the input and stays within one turn, so a single
        // correction is enough: 540 gives 180, and -190 becomes 170.
        float a = degrees % 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }

        return a;
    }

    /// <summary>The signed shortest difference from one angle to another, in degrees.</summary>
    public static float DeltaAngle(float current, float target) => WrapAngle(target - current);

    /// <summary>Interpolates between two angles along the shorter arc.</summary>
    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        // Ends at current + delta rather than at target, so the angle does not jump a full turn:
        // from 350 towards 10 with a step of 30 gives 370.
        return MathF.Abs(delta) <= maxDelta ? current + delta : current + (MathF.Sign(delta) * maxDelta);
    }

    /// <summary>The frame-rate independent smoothing factor 1 − e^(−speed × dt).</summary>
    public static float DampFactor(float speed, float deltaTime) => 1f - MathF.Exp(-speed * deltaTime);

    /// <summary>
    /// With a fixed target, two steps of half the time land where one full step does, apart from
    /// rounding.
    /// </summary>
    public static float Damp(float current, float target, float speed, float deltaTime) =>
        LerpUnclamped(current, target, DampFactor(speed, deltaTime));

    public static Vector3 Damp(Vector3 current, Vector3 target, float speed, float deltaTime) =>
        Vector3.Lerp(current, target, DampFactor(speed, deltaTime));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float length = delta.Length();
        // The zero test matters when maxDistance is negative: the first test then fails, and
        // dividing by the length would give NaN.
        return length <= maxDistance || length == 0f ? target : current + (delta / length * maxDistance);
    }

    /// <summary>Critically damped spring towards a target, as used by smooth followers.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^(-x) with a polynomial; for x = 1 it gives 1 / 2.715, about 0.368.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        // Holds when the result has reached or passed the target from the side of current. From 0
        // towards 10, a result of 10.2 becomes 10 and the velocity is cleared, so the spring does
        // not swing back.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    /// <summary>
    /// Axes are independent, so one can stop at its target while the others keep moving.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>The unsigned angle between two directions, in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        // A direction of almost no length has no usable angle, so the answer is 0.
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine slightly past 1, where Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>The angle between two directions, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        // Opposite directions have a zero cross product; treating that sign as 1 keeps their angle
        // at 180 instead of 0.
        return angle * (sign == 0f ? 1f : sign);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        // Dividing by the squared length lets the normal have any length; a near-zero normal
        // leaves the vector unchanged.
        return sqr < 1e-15f ? vector : vector - (planeNormal * (Vector3.Dot(vector, planeNormal) / sqr));
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sqr = v.LengthSquared();
        // Compares squares, so the square root is taken only when the vector must be shortened.
        return sqr > maxLength * maxLength ? v / MathF.Sqrt(sqr) * maxLength : v;
    }

    public static float PingPong(float t, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        float m = Repeat(t, length * 2f);
        // Rises for one length and falls for the next: with length 3 and t = 4, m is 4 and the
        // result is 3 - 1 = 2.
        return length - MathF.Abs(m - length);
    }

    /// <summary>
    /// Floor rounds down, so negative input wraps upwards: Repeat(-1, 3) is -1 + 3 = 2. The clamp
    /// keeps rounding errors inside the range.
    /// </summary>
    public static float Repeat(float t, float length) => length <= 0f ? 0f : Math.Clamp(t - (MathF.Floor(t / length) * length), 0f, length);
}
