using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>Delivers pointer events to the handlers of an object, as a press and release over it would.</summary>
public static class UiPointer
{
    /// <summary>
    /// Sends pointer down, up and click to the nearest object at or above <paramref name="target"/>
    /// that handles each; false when nothing there handles a click.
    /// </summary>
    public static bool Click(SceneObject target, Vector2 at = default)
    {
        var data = new PointerEventData { Position = at, PressPosition = at, Hit = target };
        Send<IPointerDownHandler>(target, h => h.OnPointerDown(data));
        Send<IPointerUpHandler>(target, h => h.OnPointerUp(data));
        return Send<IPointerClickHandler>(target, h => h.OnPointerClick(data));
    }

    /// <summary>Calls the handlers of the first object, from the target upwards, that has any; false when none has.</summary>
    public static bool Send<T>(SceneObject target, Action<T> call)
        where T : class
    {
        if (FindHandler<T>(target) is not { } owner)
        {
            return false;
        }

        SendTo(owner, call);
        return true;
    }

    /// <summary>The first object, from the target upwards, with a live handler of the kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject target)
        where T : class
    {
        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            foreach (T handler in t.SceneObject.GetComponents<T>())
            {
                if (IsLive(handler))
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Calls every live handler of the kind on this one object. A handler that throws is logged and
    /// the others still run, so one faulty widget cannot stall the interface.
    /// </summary>
    public static void SendTo<T>(SceneObject owner, Action<T> call)
        where T : class
    {
        if (!owner.IsLive())
        {
            return;
        }

        foreach (T handler in owner.GetComponents<T>())
        {
            if (!IsLive(handler))
            {
                continue;
            }

            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                Guard.Report($"{handler.GetType().Name}.pointer handler", owner.Name, ex);
            }
        }
    }

    private static bool IsLive(object handler) => handler is not Behaviour b || b.IsActiveAndEnabled;
}
