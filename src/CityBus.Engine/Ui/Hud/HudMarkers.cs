using CityBus.Engine.Core;

namespace CityBus.Engine.Ui.Hud;

/// <summary>The enabled HUD markers of a runtime, in the order they were switched on.</summary>
public sealed class HudMarkers : RuntimeSystem
{
    private readonly List<HudMarker> _markers = [];

    public IReadOnlyList<HudMarker> All => _markers;

    internal void Add(HudMarker marker)
    {
        if (!_markers.Contains(marker))
        {
            _markers.Add(marker);
        }
    }

    internal void Remove(HudMarker marker) => _markers.Remove(marker);
}
