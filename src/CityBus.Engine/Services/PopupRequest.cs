namespace CityBus.Engine.Services;

/// <summary>
/// A dialog of the native popup: title, message, the two button texts, and the address its yes button
/// opens (empty for none), with what to do on each answer.
/// </summary>
public sealed record PopupRequest(string Title, string Message, string YesButton, string NoButton, string UrlString = "")
{
    public Action? OnYes { get; init; }

    public Action? OnNo { get; init; }
}
