using CityBus.Engine.Cameras;
using CityBus.Engine.Core;

namespace CityBus.Game.Characters;

/// <summary>Switches the camera brain's update method from an event list.</summary>
public sealed class CameraUpdateChanger : Behaviour
{
    public BrainUpdateMethod m_UpdateMethod;

    public void ChangeCameraUpdateMode() => CameraManager.Instance?.ChangeCameraUpdateMode(m_UpdateMethod);
}
