namespace CityBus.Engine.Animation;

/// <summary>How a layer's samples join the pose built so far.</summary>
internal enum LayerBlend
{
    /// <summary>The bottom layer: weight that no state covers falls back to the rest pose.</summary>
    Base,

    /// <summary>Covers the layers below by its weight, and only where its states animate.</summary>
    Override,

    /// <summary>The samples alone, scaled up to a full weight (legacy clips fading into each other).</summary>
    Normalized,
}
