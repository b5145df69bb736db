using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>One finger (or the mouse button) held down on the interface, and who it belongs to.</summary>
internal sealed class PointerPress
{
    public int PointerId { get; init; }

    public Vector2 PressPosition { get; init; }

    /// <summary>The object that received pointer down; it gets the pointer up wherever the release happens.</summary>
    public SceneObject? DownTarget { get; init; }

    /// <summary>The object that gets the click when the release happens over it.</summary>
    public SceneObject? ClickTarget { get; init; }

    public SceneObject? DragTarget { get; init; }

    public bool Dragging { get; set; }
}
