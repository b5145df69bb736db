using CityBus.Engine.Core;

namespace CityBus.Game.Frontend;

/// <summary>Scene references of the screens that may be empty or gone: a step on one of those does nothing.</summary>
internal static class LiveObjects
{
    public static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.IsLive())
        {
            obj.SetActive(active);
        }
    }
}
