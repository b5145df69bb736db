namespace CityBus.Engine.Cameras;

/// <summary>When the camera brain and its virtual cameras move. The numbers are the ones scene data uses.</summary>
public enum BrainUpdateMethod
{
    /// <summary>Every physics step, in step with bodies that only move there.</summary>
    FixedUpdate = 0,

    /// <summary>Once a frame, after every late update.</summary>
    LateUpdate = 1,

    /// <summary>Each virtual camera in the phase its target moves in; the view once a frame.</summary>
    SmartUpdate = 2,

    /// <summary>Only when <see cref="CameraBrain.ManualUpdate"/> is called.</summary>
    ManualUpdate = 3,
}
