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
        var data = new PointerEventData { Position = at, PressPosition = at };
        Send<IPointerDownHandler>(target, h => h.OnPointerDown(data));
        Send<IPointerUpHandler>(target, h => h.OnPointerUp(data));
        return Send<IPointerClickHandler>(target, h => h.OnPointerClick(data));
    }

    /// <summary>Calls the handlers of the first object, from the target upwards, that has any; false when none has.</summary>
    public static bool Send<T>(SceneObject target, Action<T> call)
        where T : class
    {
        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            T[] handlers = t.SceneObject.GetComponents<T>();
            handlers = Array.FindAll(handlers, h => h is not Behaviour b || b.IsActiveAndEnabled);
            if (handlers.Length == 0)
            {
                continue;
            }

            foreach (T handler in handlers)
            {
                call(handler);
            }

            return true;
        }

        return false;
    }
}
