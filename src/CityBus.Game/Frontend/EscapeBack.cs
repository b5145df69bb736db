using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Input;

namespace CityBus.Game.Frontend;

/// <summary>
/// Escape goes back: on a screen, to the screen before; on a panel, closes it. When several are
/// live, the one of highest priority (a panel over its screen) takes the press; a dialog or an
/// advertisement on top takes it before any of them.
/// </summary>
public sealed class EscapeBack : Behaviour
{
    public int Priority;

    public EventList OnBack = new();

    protected override void OnLateUpdate()
    {
        if (!PlayerInput.GetKeyDown(Key.Escape))
        {
            return;
        }

        EscapeBack? top = null;
        foreach (EscapeBack candidate in SceneObject.FindAllOfType<EscapeBack>())
        {
            if (top is null || candidate.Priority > top.Priority)
            {
                top = candidate;
            }
        }

        if (ReferenceEquals(top, this) && PlayerInput.TakeKeyDown(Key.Escape))
        {
            OnBack.Invoke();
        }
    }
}
