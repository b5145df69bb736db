using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui;

/// <summary>
/// A control the player presses (buttons, sliders). It follows the pointer over it and shows one of
/// four looks on its target graphic: a colour tint and, where given, a sprite of its own.
/// </summary>
public abstract class Widget : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;

    /// <summary>The graphic that shows the looks; none means the graphic on the widget's own object.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;

    public Color HoverColor = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor = new(0.74f, 0.74f, 0.74f);

    public Color DisabledColor = new(0.74f, 0.74f, 0.74f, 0.5f);

    /// <summary>How long a change of look takes, in real seconds (it runs while the game is paused).</summary>
    public float FadeSeconds = 0.1f;

    public Sprite? HoverSprite;

    public Sprite? PressedSprite;

    public Sprite? DisabledSprite;

    [RuntimeOnly]
    private Color _shown = Color.White;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>The widget's own flag and those of the groups above it.</summary>
    public bool IsInteractable => Interactable && UiGroup.StateAt(SceneObject).Interactable;

    public WidgetState State =>
        !IsInteractable ? WidgetState.Disabled
        : IsPressed && IsHovered ? WidgetState.Pressed
        : IsHovered ? WidgetState.Hover
        : WidgetState.Normal;

    public Graphic? Graphic => TargetGraphic.IsLive() ? TargetGraphic : GetComponent<Graphic>();

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsInteractable)
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            IsPressed = false;
        }
    }

    protected override void OnEnable() => ShowLook(instantly: true);

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        if (Graphic is { } graphic)
        {
            graphic.Tint = Color.White;
            if (graphic is Image image)
            {
                image.OverrideSprite = null;
            }
        }
    }

    protected override void OnUpdate() => ShowLook(instantly: false);

    private void ShowLook(bool instantly)
    {
        if (Graphic is not { } graphic)
        {
            return;
        }

        WidgetState state = State;
        Color target = state switch
        {
            WidgetState.Disabled => DisabledColor,
            WidgetState.Pressed => PressedColor,
            WidgetState.Hover => HoverColor,
            _ => NormalColor,
        };
        float step = instantly || FadeSeconds <= 0f ? 1f : Time.UnscaledDeltaTime / FadeSeconds;
        _shown = step >= 1f ? target : Towards(_shown, target, step);
        graphic.Tint = _shown;
        if (graphic is Image image)
        {
            image.OverrideSprite = state switch
            {
                WidgetState.Disabled => DisabledSprite,
                WidgetState.Pressed => PressedSprite,
                WidgetState.Hover => HoverSprite,
                _ => null,
            };
        }
    }

    private static Color Towards(Color from, Color to, float step) => new(
        MathX.MoveTowards(from.R, to.R, step),
        MathX.MoveTowards(from.G, to.G, step),
        MathX.MoveTowards(from.B, to.B, step),
        MathX.MoveTowards(from.A, to.A, step));
}
