using System.Numerics;

namespace CityBus.Desktop.Input;

/// <summary>
/// A desktop stand-in for the device's tilt: four keys lean the "device" left, right, forwards and
/// back, easing towards a lean and back to level when let go. The reading is in units of gravity
/// like a phone's: (0, -1, 0) lying flat.
/// </summary>
internal sealed class TiltStandIn
{
    /// <summary>How far a held key leans the device, in g along the axis (about 37 degrees).</summary>
    public const float FullLean = 0.6f;

    /// <summary>Lean change per second.</summary>
    private const float Rate = 2.5f;

    private Vector2 _lean;

    /// <summary>Steps the lean by the held keys and returns the reading.</summary>
    public Vector3 Update(bool left, bool right, bool forward, bool back, float seconds)
    {
        var target = new Vector2(Direction(left, right), Direction(back, forward)) * FullLean;
        float step = Rate * Math.Clamp(seconds, 0f, 0.1f);
        _lean = new Vector2(Towards(_lean.X, target.X, step), Towards(_lean.Y, target.Y, step));
        float down = MathF.Sqrt(MathF.Max(0f, 1f - _lean.LengthSquared()));
        return new Vector3(_lean.X, -down, _lean.Y);
    }

    private static float Direction(bool negative, bool positive) => positive == negative ? 0f : positive ? 1f : -1f;

    private static float Towards(float current, float target, float step) =>
        MathF.Abs(target - current) <= step ? target : current + (MathF.Sign(target - current) * step);
}
