using CityBus.Engine.Core;
using CityBus.Engine.Input;

namespace CityBus.Engine.Ui;

/// <summary>
/// The on-screen driving controls as one switch: its children show while the rig is enabled and
/// the touch controls are on (<see cref="TouchControls.ControlsEnabled"/>), and hide otherwise,
/// which also lets go of every virtual stick and button they hold.
/// </summary>
public sealed class TouchControlRig : Behaviour
{
    /// <summary>The children this rig hid, so it shows exactly those again.</summary>
    [RuntimeOnly]
    private readonly List<SceneObject> _hidden = [];

    public bool IsShown { get; private set; } = true;

    protected override void OnEnable() => Show(Runtime.Current.InputState.Virtual.ControlsEnabled);

    protected override void OnUpdate() => Show(Runtime.Current.InputState.Virtual.ControlsEnabled);

    protected override void OnDisable()
    {
        // Only the rig's own switch hides the controls here; when its object goes inactive or is
        // destroyed, the children go with it anyway.
        if (!Enabled)
        {
            Show(false);
        }
    }

    private void Show(bool shown)
    {
        if (shown == IsShown)
        {
            return;
        }

        IsShown = shown;
        if (!shown)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                SceneObject child = Transform.GetChild(i).SceneObject;
                if (child.ActiveSelf)
                {
                    _hidden.Add(child);
                    child.SetActive(false);
                }
            }

            return;
        }

        foreach (SceneObject child in _hidden)
        {
            if (child.IsLive())
            {
                child.SetActive(true);
            }
        }

        _hidden.Clear();
    }
}
