using CityBus.Engine.Core;
using CityBus.Game.Services;

namespace CityBus.Game.Frontend;

/// <summary>The menus' screen views: a failing analytics service costs only the report, never the menu.</summary>
internal static class MenuAnalytics
{
    public static void ScreenView(string str)
    {
        try
        {
            ScreenViewLogger.Shared.ScreenView(str);
        }
        catch (Exception)
        {
            Log.Info("Catch is Working");
        }
    }
}
