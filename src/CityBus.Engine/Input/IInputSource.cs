namespace CityBus.Engine.Input;

/// <summary>Where input comes from: the window's devices, or a script in headless runs.</summary>
public interface IInputSource
{
    /// <summary>Fills in the state of the devices for the frame about to run.</summary>
    void Poll(RawInput into);
}
