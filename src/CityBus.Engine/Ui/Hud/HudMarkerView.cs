using System.Numerics;

namespace CityBus.Engine.Ui.Hud;

/// <summary>
/// Where one marker is drawn this frame: its screen point (pixels from the top left), whether the
/// target is in view, the way an edge arrow points (degrees clockwise on screen from the right),
/// and the distance from the player in metres.
/// </summary>
public readonly record struct HudMarkerView(HudMarker Marker, Vector2 Position, bool InView, float Angle, float Distance)
{
    /// <summary>The distance as the HUD shows it: whole metres.</summary>
    public string DistanceText => EdgeLayout.FormatDistance(Distance);
}
