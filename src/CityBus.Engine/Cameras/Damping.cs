namespace CityBus.Engine.Cameras;

/// <summary>Exponential lag used by the camera bodies: a time constant in seconds, 0 for none.</summary>
internal static class Damping
{
    /// <summary>The share of the remaining distance covered this step.</summary>
    public static float Factor(float seconds, float deltaTime) =>
        seconds > 0f && deltaTime >= 0f ? 1f - MathF.Exp(-deltaTime / seconds) : 1f;
}
