using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Engine.Ui;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill and a handle and set by pressing or
/// dragging along the slider. The fill area is the fill's parent (or the slider itself).
/// </summary>
public sealed class Slider : Widget, IDragHandler
{
    public float MinValue;

    public float MaxValue = 1f;

    public bool WholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched along the slider up to the value.</summary>
    public UiRect? FillRect;

    /// <summary>Moved along the slider to the value.</summary>
    public UiRect? HandleRect;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public EventList<float> OnValueChanged = new();

    /// <summary>The value as the scene file gives it ("_value"); read and set through <see cref="Value"/>.</summary>
    private float _value;

    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => MathX.Approximately(MinValue, MaxValue) ? 0f : MathX.InverseLerp(MinValue, MaxValue, Value);
        set => Value = MathX.LerpUnclamped(MinValue, MaxValue, MathX.Clamp01(value));
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == 0 && IsInteractable)
        {
            Follow(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsInteractable)
        {
            Follow(eventData.Position);
        }
    }

    protected override void OnCreate()
    {
        _value = Constrain(_value);
        ShowValue();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void Set(float value, bool notify)
    {
        float next = Constrain(value);
        bool changed = next != Constrain(_value);
        _value = next;
        ShowValue();
        if (changed && notify)
        {
            OnValueChanged.Invoke(next);
        }
    }

    private float Constrain(float value)
    {
        float low = MathF.Min(MinValue, MaxValue);
        float high = MathF.Max(MinValue, MaxValue);
        float clamped = Math.Clamp(value, low, high);
        return WholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    /// <summary>Moves the value to where the pointer is along the fill area.</summary>
    private void Follow(Vector2 screen)
    {
        SceneObject area = FillRect.IsLive() && FillRect!.Transform.Parent is { } parent ? parent.SceneObject : SceneObject;
        if (UiLayout.Place(area) is not { } placement || placement.ScreenToLocal(screen) is not { } local)
        {
            return;
        }

        Rect rect = placement.Rect;
        float along = Horizontal
            ? (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f);
        NormalizedValue = Reversed ? 1f - MathX.Clamp01(along) : MathX.Clamp01(along);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        // Anchors run from the top left, so a slider growing leftwards or upwards fills from the far end.
        float low = Reversed ? 1f - n : 0f;
        float high = Reversed ? 1f : n;

        if (FillRect.IsLive())
        {
            SetAxis(FillRect!, low, high);
        }

        if (HandleRect.IsLive())
        {
            float at = Reversed ? 1f - n : n;
            SetAxis(HandleRect!, at, at);
        }
    }

    private void SetAxis(UiRect rect, float low, float high)
    {
        if (Horizontal)
        {
            rect.AnchorMin = rect.AnchorMin with { X = low };
            rect.AnchorMax = rect.AnchorMax with { X = high };
        }
        else
        {
            rect.AnchorMin = rect.AnchorMin with { Y = low };
            rect.AnchorMax = rect.AnchorMax with { Y = high };
        }
    }
}
