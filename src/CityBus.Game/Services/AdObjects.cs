using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Game.Services;

/// <summary>
/// The advertisement objects made from templates and found again by their clone names ("Ban(Clone)",
/// "Big(Clone)"...). A missing object or child is simply skipped by the callers.
/// </summary>
internal static class AdObjects
{
    public const string BannerHolder = "Ban";
    public const string BigAd = "Big";
    public const string InhouseAds = "Inhouse_Ads";
    public const string BannerPlugin = "BannerPlugin";
    public const string AlternativeStoreAds = "AdC";
    public const string Notification = "Notification";

    /// <summary>The scene object holding the three native-advertisement placeholders.</summary>
    public const string NativePlaceholders = "2";

    // The names the copies are found by afterwards.
    public const string BannerHolderClone = BannerHolder + "(Clone)";
    public const string BigAdClone = BigAd + "(Clone)";
    public const string InhouseAdsClone = InhouseAds + "(Clone)";

    public static SceneObject? Find(string name) => SceneObject.Find(name);

    /// <summary>A new copy of the template; <paramref name="keep"/> moves it out of the scene at once so it survives a load in progress.</summary>
    public static SceneObject? Create(string resource, bool keep = false)
    {
        if (Resources.Load<SceneObject>(resource) is not { } prototype)
        {
            return null;
        }

        SceneObject copy = SceneObject.Instantiate(prototype);
        if (keep)
        {
            SceneObject.KeepAcrossScenes(copy);
        }

        return copy;
    }

    /// <summary>
    /// Destroys an object at the end of the frame and gives up its name now, so that a replacement
    /// made in the same frame is the one found by name.
    /// </summary>
    public static void Retire(SceneObject? obj)
    {
        if (obj.IsLive())
        {
            obj.Name += " (retired)";
            SceneObject.Destroy(obj);
        }
    }

    public static SceneObject? Child(SceneObject? parent, int index) =>
        parent.IsLive() && index >= 0 && index < parent.Transform.ChildCount ? parent.Transform.GetChild(index).SceneObject : null;

    /// <summary>Sets the active flag of a child of the object found by name, when both exist.</summary>
    public static void SetChildActive(string parentName, int index, bool active) => Child(Find(parentName), index)?.SetActive(active);

    /// <summary>The full-screen house advertisement's panel: child 0, its child 0 and that one's child 0.</summary>
    public static SceneObject? BigAdPanel() => Child(Child(Child(Find(BigAdClone), 0), 0), 0);
}
