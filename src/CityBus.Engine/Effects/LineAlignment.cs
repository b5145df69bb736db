namespace CityBus.Engine.Effects;

/// <summary>Which way a line's ribbon faces.</summary>
public enum LineAlignment
{
    /// <summary>Turned towards the camera, so it always shows its full width.</summary>
    View,

    /// <summary>Lying in the plane across its object's Z axis (a guide line flat on the road).</summary>
    TransformZ,
}
