using CityBus.Engine.Core;
using CityBus.Engine.Services;

namespace CityBus.Game.Frontend;

/// <summary>The main menu's quit button: asks first, in the native popup, and closes the game on yes.</summary>
public sealed class QuitGame : Behaviour
{
    public string Title = "Quit City Bus?";

    public string Message = "Your buses, coins and levels are saved.";

    public void Ask() => NativePopup.Show(new PopupRequest(Title, Message, "Quit", "Stay") { OnYes = Device.Quit });
}
