using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>
/// A short shake of whatever camera shows the game: the camera brain's, or the main camera when no
/// brain runs. Device vibration and crashes call it; it never moves the game's own objects.
/// </summary>
public static class CameraShake
{
    /// <summary>
    /// Shakes the view by up to <paramref name="strength"/> metres (and a matching small wobble of
    /// the aim), dying out over <paramref name="seconds"/> of real time. Non-positive or non-finite
    /// values do nothing.
    /// </summary>
    public static void Kick(float strength, float seconds) =>
        Runtime.Current.Get<CameraSystem>().Shakes.Add(strength, seconds, direction: null, frequency: ShakeImpulse.DefaultFrequency);
}
