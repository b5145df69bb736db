using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;

namespace CityBus.Engine.Ui;

/// <summary>
/// The interface's share of the frame: it knows the enabled canvases and, at the start of every
/// frame, hit-tests the pointer and the touches against them (highest sort order first, and within
/// a canvas the graphic drawn last first) and delivers enter, exit, down, up, click and drag events
/// to the topmost target. It tells the input state when the interface holds the pointer, so game
/// code can leave such presses alone.
/// </summary>
public sealed class UiSystem : RuntimeSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly Dictionary<Canvas, int> _joined = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<UiNode> _nodes = [];
    private readonly Dictionary<int, PointerPress> _presses = [];
    private readonly List<SceneObject> _hoverChain = [];
    private readonly List<SceneObject> _nextChain = [];
    private readonly List<UiSounds> _sounds = [];
    private int _joinCount;

    /// <summary>Before the other packages, so they see this frame's interface state.</summary>
    public override int Order => -100;

    /// <summary>How far, in pixels, a press moves before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 3f;

    /// <summary>The object under the pointer that the pointer entered last (the graphic hit), if any.</summary>
    public SceneObject? Hovered => _hoverChain.Count > 0 ? _hoverChain[0] : null;

    internal void Register(Canvas canvas)
    {
        if (!_joined.ContainsKey(canvas))
        {
            _canvases.Add(canvas);
            _joined[canvas] = _joinCount++;
        }
    }

    /// <summary>The interface sounds that answer button presses: the one enabled last.</summary>
    public UiSounds? Sounds
    {
        get
        {
            for (int i = _sounds.Count - 1; i >= 0; i--)
            {
                if (_sounds[i].IsLive() && _sounds[i].IsActiveAndEnabled)
                {
                    return _sounds[i];
                }
            }

            return null;
        }
    }

    internal void AddSounds(UiSounds sounds)
    {
        _sounds.Remove(sounds);
        _sounds.Add(sounds);
    }

    internal void RemoveSounds(UiSounds sounds) => _sounds.Remove(sounds);

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _joined.Remove(canvas);
    }

    private Comparison<Canvas>? _drawOrder;

    /// <summary>The enabled canvases, lowest sort order first; equal orders keep the order they were enabled in.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        _ordered.Clear();
        foreach (Canvas canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                _ordered.Add(canvas);
            }
        }

        _ordered.Sort(_drawOrder ??= (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : _joined[a].CompareTo(_joined[b]));
        return _ordered;
    }

    /// <summary>
    /// The topmost graphic under a screen point that takes the pointer: enabled, a raycast target,
    /// and not under a group that lets the pointer through. Invisible graphics (alpha 0) still count.
    /// </summary>
    public UiHit? HitTest(Vector2 screen)
    {
        IReadOnlyList<Canvas> canvases = CanvasesInDrawOrder();
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            UiTree.Collect(canvases[c], Runtime.ScreenSize, _nodes);
            for (int i = _nodes.Count - 1; i >= 0; i--)
            {
                UiNode node = _nodes[i];
                if (!node.Groups.BlocksPointer || node.Object.GetComponent<Graphic>() is not { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
                {
                    continue;
                }

                if (node.Placement.ScreenToLocal(screen) is { } local && graphic.Hits(local, node.Placement.Rect))
                {
                    return new UiHit(graphic, node, local);
                }
            }
        }

        return null;
    }

    public override void BeginFrame()
    {
        InputState input = Runtime.InputState;
        if (_canvases.Count == 0 && _presses.Count == 0 && _hoverChain.Count == 0)
        {
            return;
        }

        Vector2 pointer = input.PointerPosition;
        UiHit? hover = HitTest(pointer);
        UpdateHover(hover?.Node.Object, pointer, input.PointerDelta);
        // By index: a foreach through the read-only list would box its enumerator every frame a finger is down.
        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            UiHit? hit = touch.Position == pointer ? hover : HitTest(touch.Position);
            Handle(touch, hit?.Node.Object);
        }

        input.PointerOverUi = hover is not null || _presses.Count > 0;
    }

    public override void Shutdown()
    {
        _canvases.Clear();
        _presses.Clear();
        _sounds.Clear();
        _hoverChain.Clear();
    }

    private void Handle(Touch touch, SceneObject? hit)
    {
        _presses.TryGetValue(touch.FingerId, out PointerPress? press);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (press is not null)
                {
                    Release(press, touch, hit, clicked: false);
                }

                Press(touch, hit);
                break;
            case TouchPhase.Moved when press is not null:
                Move(press, touch, hit);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when press is not null:
                Release(press, touch, hit, clicked: touch.Phase == TouchPhase.Ended);
                break;
        }
    }

    private void Press(Touch touch, SceneObject? hit)
    {
        if (hit is null)
        {
            return;
        }

        var press = new PointerPress
        {
            PointerId = touch.FingerId,
            PressPosition = touch.Position,
            DownTarget = UiPointer.FindHandler<IPointerDownHandler>(hit),
            ClickTarget = UiPointer.FindHandler<IPointerClickHandler>(hit),
            DragTarget = UiPointer.FindHandler<IDragHandler>(hit) ?? UiPointer.FindHandler<IBeginDragHandler>(hit),
        };
        _presses[touch.FingerId] = press;
        if (press.DownTarget is { } down)
        {
            PointerEventData data = Data(touch, press, hit);
            UiPointer.SendTo<IPointerDownHandler>(down, h => h.OnPointerDown(data));
        }
    }

    private void Move(PointerPress press, Touch touch, SceneObject? hit)
    {
        if (press.DragTarget is not { } drag || !drag.IsLive())
        {
            return;
        }

        PointerEventData data = Data(touch, press, hit);
        if (!press.Dragging)
        {
            if (Vector2.Distance(touch.Position, press.PressPosition) < DragThreshold)
            {
                return;
            }

            press.Dragging = true;
            UiPointer.SendTo<IBeginDragHandler>(drag, h => h.OnBeginDrag(data));
        }

        UiPointer.SendTo<IDragHandler>(drag, h => h.OnDrag(data));
    }

    private void Release(PointerPress press, Touch touch, SceneObject? hit, bool clicked)
    {
        _presses.Remove(press.PointerId);
        PointerEventData data = Data(touch, press, hit);
        if (press.DownTarget is { } down)
        {
            UiPointer.SendTo<IPointerUpHandler>(down, h => h.OnPointerUp(data));
        }

        // A click needs the release over the object that was pressed (or something under it).
        if (clicked && press.ClickTarget is { } target && hit is not null && IsAtOrBelow(hit, target))
        {
            UiPointer.SendTo<IPointerClickHandler>(target, h => h.OnPointerClick(data));
        }

        if (press.Dragging && press.DragTarget is { } drag)
        {
            UiPointer.SendTo<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        }
    }

    private void UpdateHover(SceneObject? hit, Vector2 pointer, Vector2 delta)
    {
        _nextChain.Clear();
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            _nextChain.Add(t.SceneObject);
        }

        // The event is made only when the pointer enters or leaves something, so a still pointer costs nothing.
        PointerEventData? data = null;
        foreach (SceneObject left in _hoverChain)
        {
            if (!_nextChain.Contains(left))
            {
                data ??= new PointerEventData { Position = pointer, PressPosition = pointer, Delta = delta, Hit = hit };
                PointerEventData exit = data;
                UiPointer.SendTo<IPointerExitHandler>(left, h => h.OnPointerExit(exit));
            }
        }

        for (int i = _nextChain.Count - 1; i >= 0; i--)
        {
            if (!_hoverChain.Contains(_nextChain[i]))
            {
                data ??= new PointerEventData { Position = pointer, PressPosition = pointer, Delta = delta, Hit = hit };
                PointerEventData enter = data;
                UiPointer.SendTo<IPointerEnterHandler>(_nextChain[i], h => h.OnPointerEnter(enter));
            }
        }

        _hoverChain.Clear();
        _hoverChain.AddRange(_nextChain);
    }

    private static bool IsAtOrBelow(SceneObject hit, SceneObject target)
    {
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, target))
            {
                return true;
            }
        }

        return false;
    }

    private static PointerEventData Data(Touch touch, PointerPress press, SceneObject? hit) => new()
    {
        Position = touch.Position,
        PressPosition = press.PressPosition,
        Delta = touch.DeltaPosition,
        PointerId = touch.FingerId,
        Hit = hit,
    };
}
