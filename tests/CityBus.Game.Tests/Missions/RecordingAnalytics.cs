using CityBus.Engine.Services;

namespace CityBus.Game.Tests.Missions;

/// <summary>Keeps the screen views it is sent, optionally in a journal shared with other observers.</summary>
internal sealed class RecordingAnalytics(List<string>? journal = null) : IAnalyticsService
{
    public List<string> Screens { get; } = journal ?? [];

    public void ScreenView(string title) => Screens.Add(title);

    public void Event(string name)
    {
    }

    public void Event(string name, string parameter, double value)
    {
    }
}
