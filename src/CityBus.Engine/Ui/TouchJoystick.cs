using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;

namespace CityBus.Engine.Ui;

/// <summary>
/// An on-screen stick: pressing and dragging inside its graphic writes two virtual axes (right and
/// up positive, -1..1) and moves the knob; letting go centres both.
/// </summary>
public sealed class TouchJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string HorizontalAxis = "Horizontal";

    public string VerticalAxis = "Vertical";

    /// <summary>The knob, anchored at the stick's centre; it follows the finger within the stick's circle.</summary>
    public UiRect? Knob;

    /// <summary>Readings below this length count as zero, so a resting thumb does not creep.</summary>
    public float DeadZone = 0.1f;

    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsHeld)
        {
            Follow(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Centre();

    protected override void OnDisable() => Centre();

    private void Follow(Vector2 screen)
    {
        if (!Runtime.Current.InputState.Virtual.ControlsEnabled || UiLayout.Place(SceneObject) is not { } placement ||
            placement.ScreenToLocal(screen) is not { } local)
        {
            return;
        }

        Rect rect = placement.Rect;
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        if (radius <= 0f)
        {
            return;
        }

        Vector2 offset = (local - rect.Center) / radius;
        if (offset.Length() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }

        if (Knob.IsLive())
        {
            Knob!.AnchoredPosition = offset * radius;
        }

        Vector2 reading = offset.Length() < DeadZone ? Vector2.Zero : offset;
        // Screen y grows downwards; pushing the stick up reads positive.
        Write(new Vector2(reading.X, -reading.Y));
    }

    private void Centre()
    {
        IsHeld = false;
        if (Knob.IsLive())
        {
            Knob!.AnchoredPosition = Vector2.Zero;
        }

        if (Runtime.CurrentOrNull is not null)
        {
            Write(Vector2.Zero);
        }
    }

    private void Write(Vector2 value)
    {
        Value = value;
        VirtualInput input = Runtime.Current.InputState.Virtual;
        if (HorizontalAxis.Length > 0)
        {
            input.SetAxis(HorizontalAxis, value.X);
        }

        if (VerticalAxis.Length > 0)
        {
            input.SetAxis(VerticalAxis, value.Y);
        }
    }
}
