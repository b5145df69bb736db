using System.Numerics;
using System.Text;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui;

/// <summary>
/// The immediate-mode interface, used from <c>OnGui</c>: each call draws (and, for controls, reads
/// the pointer) right away. Rectangles are screen pixels from the top left, taken through
/// <see cref="Matrix"/>. Depth, colour and matrix go back to their defaults every frame.
/// </summary>
public static class Gui
{
    private static GuiSystem State => Runtime.Current.Get<GuiSystem>();

    /// <summary>Orders the drawing between behaviours: a lower depth is drawn on top.</summary>
    public static int Depth
    {
        get => State.Depth;
        set => State.Depth = value;
    }

    /// <summary>Tints everything drawn after it.</summary>
    public static Color Color
    {
        get => State.Color;
        set => State.Color = value;
    }

    /// <summary>Maps pass coordinates to the screen.</summary>
    public static Matrix3x2 Matrix
    {
        get => State.Matrix;
        set => State.Matrix = value;
    }

    public static GuiSkin Skin
    {
        get => State.Skin;
        set => State.Skin = value ?? new GuiSkin();
    }

    /// <summary>Turns what is drawn next by the given degrees (clockwise on screen) about a screen point.</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivot) =>
        Matrix *= Matrix3x2.CreateRotation(degrees * MathX.Deg2Rad, pivot);

    /// <summary>Scales what is drawn next about a screen point.</summary>
    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivot) =>
        Matrix *= Matrix3x2.CreateScale(scale, pivot);

    public static void DrawTexture(Rect rect, Texture? texture)
    {
        if (texture is not null)
        {
            Submit(new GuiCommand(GuiCommandKind.Texture, rect, Matrix, Color, Depth, 0, Texture: texture));
        }
    }

    public static void DrawTexture(Rect rect, Sprite? sprite)
    {
        if (sprite is not null)
        {
            Submit(new GuiCommand(GuiCommandKind.Texture, rect, Matrix, Color, Depth, 0, Sprite: sprite));
        }
    }

    public static void Box(Rect rect, string text = "", GuiStyle? style = null)
    {
        style ??= Skin.Box;
        Background(rect, style, WidgetState.Normal);
        Text(rect, text, style);
    }

    public static void Label(Rect rect, string text, GuiStyle? style = null) => Text(rect, text, style ?? Skin.Label);

    /// <summary>Draws a button and returns true in the frame it is clicked (pressed and released over it).</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        var (_, state, clicked) = State.Interact(rect, takesFocus: false);
        Background(rect, style, state);
        Text(rect, text, style);
        return clicked;
    }

    /// <summary>
    /// A box of editable text: a click in it gives it the keyboard, a click elsewhere takes it
    /// away; while it has it, typed characters are added, Backspace removes the last one and Enter
    /// starts a new line. Returns the text after this frame's typing.
    /// </summary>
    public static string TextArea(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.TextArea;
        GuiSystem state = State;
        var (id, look, _) = state.Interact(rect, takesFocus: true);
        bool focused = state.FocusedControl == id;
        if (focused)
        {
            text = Edit(text ?? "", Runtime.Current.InputState);
        }

        Background(rect, style, focused ? WidgetState.Pressed : look);
        // A blinking bar after the text shows where typing goes.
        bool caret = focused && (Time.UnscaledTime * 2f % 2f) < 1f;
        Text(rect, caret ? (text ?? "") + "|" : text ?? "", style);
        return text ?? "";
    }

    private static string Edit(string text, InputState input)
    {
        // Most frames nothing is typed; the text is then kept as it is, not copied.
        if (input.TypedText.Length == 0 && !input.GetKeyDown(Key.Backspace) && !input.GetKeyDown(Key.Enter))
        {
            return text;
        }

        var edited = new StringBuilder(text);
        foreach (char c in input.TypedText)
        {
            if (!char.IsControl(c))
            {
                edited.Append(c);
            }
        }

        if (input.GetKeyDown(Key.Backspace) && edited.Length > 0)
        {
            int cut = edited.Length >= 2 && char.IsSurrogatePair(edited[^2], edited[^1]) ? 2 : 1;
            edited.Length -= cut;
        }

        if (input.GetKeyDown(Key.Enter))
        {
            edited.Append('\n');
        }

        return edited.ToString();
    }

    private static void Background(Rect rect, GuiStyle style, WidgetState state)
    {
        Color fill = state switch
        {
            WidgetState.Pressed when style.ActiveBackground.A > 0f => style.ActiveBackground,
            WidgetState.Hover when style.HoverBackground.A > 0f => style.HoverBackground,
            _ => style.Background,
        };
        if (fill.A > 0f || style.BackgroundSprite is not null)
        {
            Submit(new GuiCommand(GuiCommandKind.Background, rect, Matrix, Color * (style.BackgroundSprite is not null && fill.A <= 0f ? Color.White : fill), Depth, 0,
                Sprite: style.BackgroundSprite, Style: style, State: state));
        }
    }

    private static void Text(Rect rect, string text, GuiStyle style)
    {
        if (!string.IsNullOrEmpty(text))
        {
            Submit(new GuiCommand(GuiCommandKind.Text, style.Inner(rect), Matrix, Color * style.TextColor, Depth, 0, Text: text, Style: style));
        }
    }

    private static void Submit(GuiCommand command) => State.Submit(command);
}
