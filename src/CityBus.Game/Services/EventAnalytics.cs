using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>Named analytics events: "Game Started" when it starts, and the menus' progress events.</summary>
public sealed class EventAnalytics : Behaviour
{
    [ThreadStatic]
    private static EventAnalytics? _instance;

    /// <summary>The first one created.</summary>
    public static EventAnalytics? instance => Singleton.Current(_instance);

    /// <summary>An event named by the caller with "percent" = 0.4 (single precision, as the reports have always carried it).</summary>
    public void ScreenChecker(string menuName) => Analytics.Event(menuName, "percent", 0.4f);

    protected override void OnCreate() => Singleton.TryRegister(ref _instance, this);

    protected override void OnStart() => Analytics.Event("Game Started");
}
