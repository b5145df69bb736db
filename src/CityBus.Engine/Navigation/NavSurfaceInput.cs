namespace CityBus.Engine.Navigation;

/// <summary>One face to rasterise: where it is and which area it gives (or <see cref="NavGrid.Unwalkable"/>).</summary>
internal readonly record struct NavSurfaceInput(NavFace Face, byte Area);
