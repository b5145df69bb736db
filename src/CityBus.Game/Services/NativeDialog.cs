using CityBus.Engine.Services;

namespace CityBus.Game.Services;

/// <summary>A dialog for the native popup: title, message, the two buttons, and the address its yes button opens.</summary>
public sealed class NativeDialog
{
    public string title;

    public string message;

    public string yesButton;

    public string noButton;

    public string urlString = "";

    public NativeDialog(string title, string message)
        : this(title, message, "Yes", "No")
    {
    }

    public NativeDialog(string title, string message, string yesButtonText, string noButtonText)
    {
        this.title = title;
        this.message = message;
        yesButton = yesButtonText;
        noButton = noButtonText;
    }

    public void SetUrlString(string urlString) => this.urlString = urlString ?? "";

    /// <summary>Shows the dialog; its yes button opens <see cref="urlString"/> (only an address listed in the build settings opens).</summary>
    public PopupDialog init() => NativePopup.Show(new PopupRequest(title, message, yesButton, noButton, urlString));
}
