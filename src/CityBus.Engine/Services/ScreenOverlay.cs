using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Services;

/// <summary>
/// The root of something drawn over the whole game (an advertisement, a dialog): its own canvas
/// above the game's, an invisible image over the screen so clicks do not reach the game underneath,
/// and kept across scene changes so a load behind it does not take it away.
/// </summary>
internal static class ScreenOverlay
{
    public static T Create<T>(string name, int sortOrder)
        where T : Behaviour, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var shield = new SceneObject("Shield");
        shield.Transform.SetParent(root.Transform, keepWorld: false);
        shield.AddComponent<Image>().Color = Color.Clear;
        T overlay = root.AddComponent<T>();
        SceneObject.KeepAcrossScenes(root);
        return overlay;
    }
}
