using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Game.Missions;

/// <summary>Presses a button from an event list, as if the player had.</summary>
public sealed class ButtonInvoker : Behaviour
{
    public Button? Button;

    public void OnClickInvokeButtton()
    {
        if (Button.IsLive())
        {
            Button.OnClick.Invoke();
        }
    }
}
