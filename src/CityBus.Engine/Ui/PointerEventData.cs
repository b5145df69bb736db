using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>One pointer event as widgets receive it. Positions are screen pixels from the top left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; init; }

    public Vector2 PressPosition { get; init; }

    public Vector2 Delta { get; init; }

    /// <summary>0 left (and touches), 1 right, 2 middle.</summary>
    public int Button { get; init; }

    public int PointerId { get; init; }

    /// <summary>The object under the pointer when the event was sent (the graphic hit), if any.</summary>
    public SceneObject? Hit { get; init; }

    /// <summary>Set by a handler that dealt with the event, to stop it going further.</summary>
    public bool Used { get; set; }
}
