using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui.Hud;

/// <summary>
/// Marks its object for the HUD navigation: an icon over it while it is in view, and an arrow at
/// the screen edge pointing to it while it is not, each with the distance to the player.
/// </summary>
public sealed class HudMarker : Behaviour
{
    /// <summary>Drawn over the target while it is in view; a dot when not set.</summary>
    public Sprite? Icon;

    /// <summary>Drawn at the screen edge while the target is out of view; an arrow when not set.</summary>
    public Sprite? EdgeIcon;

    public Color Colour = Color.White;

    public bool ShowDistance = true;

    public bool ShowInView = true;

    public bool ShowAtEdge = true;

    /// <summary>Text drawn with the distance (a stop's name), or nothing.</summary>
    public string Label = "";

    /// <summary>The marked point from the object, in world axes (above a bus stop's sign, say).</summary>
    public Vector3 Offset = new(0f, 2f, 0f);

    [RuntimeOnly]
    private HudMarkers? _markers;

    /// <summary>What the caption was last made from: the label and the whole metres shown (-1: none).</summary>
    [RuntimeOnly]
    private (string Label, float Metres) _captionOf = ("", -1f);

    [RuntimeOnly]
    private string _caption = "";

    /// <summary>The world point the marker shows.</summary>
    public Vector3 Point => Transform.Position + Offset;

    /// <summary>The text under the icon: the label over the distance. Made again only when what it shows changes, not every frame.</summary>
    internal string Caption(float distance)
    {
        float metres = ShowDistance && float.IsFinite(distance) ? MathF.Round(MathF.Max(0f, distance)) : -1f;
        if (_captionOf != (Label, metres))
        {
            _captionOf = (Label, metres);
            string shown = metres >= 0f ? EdgeLayout.FormatDistance(distance) : "";
            _caption = Label.Length == 0 ? shown : shown.Length == 0 ? Label : $"{Label}\n{shown}";
        }

        return _caption;
    }

    protected override void OnEnable()
    {
        _markers = Runtime.Current.Get<HudMarkers>();
        _markers.Add(this);
    }

    protected override void OnDisable()
    {
        _markers?.Remove(this);
        _markers = null;
    }
}
