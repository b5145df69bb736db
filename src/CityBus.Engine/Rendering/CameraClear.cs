namespace CityBus.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear
{
    /// <summary>The sky gradient of the scene's lighting.</summary>
    Sky,
    SolidColor,
    DepthOnly,
    Nothing,
}
