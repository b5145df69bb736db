using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;

namespace CityBus.Engine.Ui;

/// <summary>
/// The state behind <see cref="Gui"/>: depth, colour and matrix of the pass, which control holds
/// the pointer or the keyboard, and the commands asked for. With a backend that draws at once,
/// commands go straight to it; while deferred (the window's usual way) they are kept and drawn by
/// <see cref="Flush"/>, deepest first, so a lower depth ends up on top.
/// </summary>
public sealed class GuiSystem : RuntimeSystem
{
    private readonly List<GuiCommand> _commands = [];
    private int _nextControl;
    private int _pressedControl = -1;
    private int _focusedControl = -1;
    private int _sequence;

    public int Depth { get; set; }

    public Color Color { get; set; } = Color.White;

    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    public GuiSkin Skin { get; set; } = new();

    public IGuiBackend? Backend { get; set; }

    /// <summary>Keep commands for <see cref="Flush"/> instead of drawing them as they come.</summary>
    public bool Deferred { get; set; }

    /// <summary>The commands kept so far this frame (all of them when there is no backend).</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The control that has the keyboard (a text area), or -1.</summary>
    public int FocusedControl => _focusedControl;

    public override void BeginFrame()
    {
        BeginPass();
        if (!Runtime.InputState.GetPointerButton(0) && !Runtime.InputState.GetPointerButtonUp(0))
        {
            _pressedControl = -1;
        }
    }

    /// <summary>
    /// Starts an interface pass afresh, so controls get the same ids in every pass and a pass run a
    /// second time in a frame (a test, a screenshot) replaces the first one's commands.
    /// </summary>
    internal void BeginPass()
    {
        Depth = 0;
        Color = Color.White;
        Matrix = Matrix3x2.Identity;
        _nextControl = 0;
        _sequence = 0;
        _commands.Clear();
    }

    public void Submit(GuiCommand command)
    {
        command = command with { Sequence = _sequence++ };
        if (Backend is { } backend && !Deferred)
        {
            backend.Draw(command);
        }
        else
        {
            _commands.Add(command);
        }
    }

    /// <summary>Draws the kept commands through the backend, deepest first, and forgets them.</summary>
    public void Flush()
    {
        if (Backend is not { } backend)
        {
            return;
        }

        _commands.Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Sequence.CompareTo(b.Sequence));
        foreach (GuiCommand command in _commands)
        {
            backend.Draw(command);
        }

        _commands.Clear();
    }

    /// <summary>
    /// Gives the next control its id and reports how the pointer treats it: over it, pressed on it,
    /// and released over it after a press that began on it.
    /// </summary>
    internal (int Id, WidgetState State, bool Clicked) Interact(Rect rect, bool takesFocus)
    {
        int id = _nextControl++;
        InputState input = Runtime.InputState;
        bool over = Matrix3x2.Invert(Matrix, out Matrix3x2 inverse) && rect.Contains(Vector2.Transform(input.PointerPosition, inverse));
        if (input.GetPointerButtonDown(0))
        {
            if (over)
            {
                _pressedControl = id;
                if (takesFocus)
                {
                    _focusedControl = id;
                }
            }
            else if (takesFocus && _focusedControl == id)
            {
                _focusedControl = -1;
            }
        }

        bool clicked = input.GetPointerButtonUp(0) && over && _pressedControl == id;
        WidgetState state = _pressedControl == id && input.GetPointerButton(0) ? WidgetState.Pressed
            : over ? WidgetState.Hover
            : WidgetState.Normal;
        return (id, state, clicked);
    }
}
