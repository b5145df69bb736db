namespace CityBus.Engine.Cameras;

/// <summary>Anything a blend can start from: a virtual camera, a blend still running, or a held view.</summary>
internal interface ICameraShot
{
    CameraState State { get; }
}
