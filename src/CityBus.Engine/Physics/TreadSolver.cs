namespace CityBus.Engine.Physics;

/// <summary>
/// Solves a wheel's spin and its tread's grip along the ground together for one step, as impulses:
/// the tread pushes the body by <c>P</c> along the ground (and the wheel by -P times the radius), the
/// brake turns the wheel back by up to its limit. Tried in order: wheel held by the brake and tread
/// stuck to the road (a parked bus); tread stuck while the brake slips (rolling, driving, braking
/// gently); tread sliding at its grip limit (wheelspin, a locked wheel skidding).
/// </summary>
internal static class TreadSolver
{
    /// <param name="spin">Wheel spin with the motor's torque for this step already in, radians per second.</param>
    /// <param name="ground">The body's speed along the ground at the tread, this step's gravity included.</param>
    /// <param name="radius">Wheel radius.</param>
    /// <param name="inertia">Wheel inertia about its axle.</param>
    /// <param name="mass">The part of the body's mass this wheel carries.</param>
    /// <param name="gripLimit">Largest tread impulse the road allows this step.</param>
    /// <param name="brakeLimit">Largest brake impulse (torque times step) this step.</param>
    /// <returns>The tread impulse on the body and the wheel's spin after the step.</returns>
    public static (float Impulse, float Spin) Solve(float spin, float ground, float radius, float inertia, float mass, float gripLimit, float brakeLimit)
    {
        // Held and stuck: wheel and body both stop.
        float held = -ground * mass;
        float brakeToHold = (held * radius) - (spin * inertia);
        if (MathF.Abs(held) <= gripLimit && MathF.Abs(brakeToHold) <= brakeLimit)
        {
            return (held, 0f);
        }

        if (MathF.Abs(brakeToHold) > brakeLimit)
        {
            // The brake cannot hold the wheel: it slips, turning against the way the wheel rolls.
            float coupling = (radius / inertia) + (1f / (mass * radius));
            float free = (spin - (ground / radius)) / coupling;
            float rolling = (ground + (free / mass)) / radius;
            float direction = rolling != 0f ? MathF.Sign(rolling) : MathF.Sign(spin);
            float brake = -direction * brakeLimit;
            float rolled = (spin + (brake / inertia) - (ground / radius)) / coupling;
            float spinAfter = (ground + (rolled / mass)) / radius;
            if (MathF.Abs(rolled) <= gripLimit && MathF.Sign(spinAfter) == direction)
            {
                return (rolled, spinAfter);
            }

            return Slide(spin, radius, inertia, gripLimit, brakeLimit, rolled);
        }

        // The brake could hold the wheel but the road cannot hold the bus: a locked wheel skids.
        return Slide(spin, radius, inertia, gripLimit, brakeLimit, held);
    }

    /// <summary>The tread slides, pushing at its limit the way it wanted to; the brake then does what it can.</summary>
    private static (float Impulse, float Spin) Slide(float spin, float radius, float inertia, float gripLimit, float brakeLimit, float wanted)
    {
        float impulse = MathF.CopySign(gripLimit, wanted);
        float turned = spin - (impulse * radius / inertia);
        float braked = MathF.Abs(turned) * inertia <= brakeLimit ? 0f : turned - MathF.CopySign(brakeLimit / inertia, turned);
        return (impulse, braked);
    }
}
