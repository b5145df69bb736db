using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>
/// The native popup: one dialog at a time with a title, a message and two buttons, drawn over the
/// game. Yes opens the dialog's address (through <see cref="Links"/>, so only listed addresses open)
/// and runs its yes action; no runs its no action; either closes it. A new dialog replaces the old.
/// </summary>
public static class NativePopup
{
    /// <summary>The dialog on screen, or null.</summary>
    public static PopupDialog? Current => Runtime.Current.Find<PopupDialog>() is { } dialog && dialog.IsLive() ? dialog : null;

    public static PopupDialog Show(PopupRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Current?.Dismiss();
        PopupDialog dialog = PopupDialog.Create(request);
        Runtime.Current.Set(dialog);
        Log.Info($"Popup: {request.Title}");
        return dialog;
    }
}
