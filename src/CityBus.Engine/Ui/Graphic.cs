using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>Something drawn in its object's rectangle on a canvas, and a possible target for the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>False lets the pointer pass through this graphic to whatever lies behind.</summary>
    public bool RaycastTarget = true;

    /// <summary>A colour the widget that owns this graphic multiplies in (hover, pressed and disabled looks).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour to draw with, before the groups' alpha: own colour times the widget's tint.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Whether a point of the rectangle's space counts as on this graphic.</summary>
    public virtual bool Hits(Vector2 local, Rect rect) => rect.Contains(local);
}
