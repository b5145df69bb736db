using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui;

/// <summary>
/// One thing the interface pass asked to draw. The rectangle is in pass coordinates (screen pixels
/// before <see cref="Matrix"/>); the matrix carries the pass's turn and scale at the time of the call.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Matrix3x2 Matrix,
    Color Color,
    int Depth,
    int Sequence,
    Texture? Texture = null,
    Sprite? Sprite = null,
    string? Text = null,
    GuiStyle? Style = null,
    WidgetState State = WidgetState.Normal);
