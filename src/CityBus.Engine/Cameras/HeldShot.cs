namespace CityBus.Engine.Cameras;

/// <summary>A view frozen where it was, for blends that start from no live camera.</summary>
internal sealed class HeldShot(CameraState state) : ICameraShot
{
    public CameraState State { get; } = state;
}
