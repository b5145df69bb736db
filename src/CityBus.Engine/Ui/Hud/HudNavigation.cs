using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui.Hud;

/// <summary>
/// The HUD's navigation markers: for every enabled <see cref="HudMarker"/>, an icon over the target
/// seen through <see cref="PlayerCamera"/>, or an arrow at the screen edge when it is out of view,
/// with the distance from <see cref="PlayerTransform"/>. Drawn in the interface pass.
/// </summary>
public sealed class HudNavigation : Behaviour
{
    /// <summary>The camera the player drives with; the main camera when not set. While it is switched off no markers show.</summary>
    public Camera? PlayerCamera;

    /// <summary>What distances are measured from (the bus); the camera when not set.</summary>
    public Transform? PlayerTransform;

    /// <summary>Pixels between the screen border and the edge arrows.</summary>
    public float EdgePadding = 48f;

    /// <summary>Icon size in pixels.</summary>
    public float IconSize = 36f;

    /// <summary>Markers further than this many metres are not shown; 0 shows all.</summary>
    public float MaxDistance;

    public float DistanceFontSize = 15f;

    /// <summary>Which way the edge icon's picture points, in degrees clockwise from the right (-90: up).</summary>
    public float EdgeIconAngle = -90f;

    /// <summary>Order in the interface pass: lower is on top.</summary>
    public int GuiDepth = 10;

    [RuntimeOnly]
    private readonly List<HudMarkerView> _views = [];

    [RuntimeOnly]
    private HudIconPainter? _painter;

    /// <summary>The markers as last laid out.</summary>
    public IReadOnlyList<HudMarkerView> Views => _views;

    /// <summary>Lays the markers out for the current camera pose.</summary>
    public IReadOnlyList<HudMarkerView> Refresh()
    {
        _views.Clear();
        // A player camera that is switched off (the parking view) shows nothing, so neither do the markers.
        Camera? camera = PlayerCamera.IsLive() ? (PlayerCamera.IsActiveAndEnabled ? PlayerCamera : null) : Camera.Main;
        HudMarkers? markers = Runtime.Current.Find<HudMarkers>();
        if (camera is null || markers is null)
        {
            return _views;
        }

        Vector3 from = PlayerTransform.IsLive() ? PlayerTransform.Position : camera.Transform.Position;
        // By index: a foreach through the read-only list would box its enumerator every frame.
        IReadOnlyList<HudMarker> all = markers.All;
        for (int i = 0; i < all.Count; i++)
        {
            HudMarker marker = all[i];
            Vector3 point = marker.Point;
            float distance = Vector3.Distance(from, point);
            if (MaxDistance > 0f && distance > MaxDistance)
            {
                continue;
            }

            EdgePlacement place = EdgeLayout.Place(camera, point, EdgePadding);
            if (place.InView ? marker.ShowInView : marker.ShowAtEdge)
            {
                _views.Add(new HudMarkerView(marker, place.Position, place.InView, place.Angle, distance));
            }
        }

        return _views;
    }

    protected override void OnGui()
    {
        Refresh();
        _painter ??= new HudIconPainter();
        foreach (HudMarkerView view in _views)
        {
            _painter.Paint(view, IconSize, DistanceFontSize, EdgeIconAngle, GuiDepth);
        }
    }
}
