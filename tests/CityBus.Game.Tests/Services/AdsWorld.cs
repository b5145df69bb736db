using CityBus.Engine.Core;
using CityBus.Engine.Platform;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Services;

/// <summary>A game world whose advertisements, banners and links are recorded, with helpers for the gate keys.</summary>
public sealed class AdsWorld : IDisposable
{
    public AdsWorld(GameWorld? world = null)
    {
        World = world ?? new GameWorld();
        Ads.Service = AdsService;
        Links.Opener = new LinkOpener(Links.Opener.Links, Starter, BrowserCommand.For);
    }

    public GameWorld World { get; }

    public RecordingAds AdsService { get; } = new();

    public RecordingStarter Starter { get; } = new();

    public HouseBanners Banners => (HouseBanners)Banner.Service;

    public static void Gates(int banner = 1, int family = 0, int amazon = 0, int showAds = 1, int pop = 0)
    {
        Preferences.SetInt(PrefKeys.Banner, banner);
        Preferences.SetInt(PrefKeys.IsFamily, family);
        Preferences.SetInt(PrefKeys.AmazonAds, amazon);
        Preferences.SetInt(PrefKeys.ShowAds, showAds);
        Preferences.SetInt(PrefKeys.Pop, pop);
    }

    /// <summary>A copy of an advertisement template, as the menus make them.</summary>
    public static SceneObject Make(string template) => SceneObject.Instantiate(Resources.Load<SceneObject>(template)!);

    /// <summary>An object with a component whose fields are set before it is created.</summary>
    public static T Add<T>(string name, Action<T>? setup = null, SceneObject? parent = null)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, keepWorld: false);
        }

        T component = obj.AddComponent<T>();
        setup?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>The scene object "2" with its three native-advertisement placeholders, all hidden.</summary>
    public static SceneObject Placeholders()
    {
        var root = new SceneObject("2");
        for (int i = 0; i < 3; i++)
        {
            var child = new SceneObject($"Native {i}");
            child.Transform.SetParent(root.Transform, keepWorld: false);
            child.SetActive(false);
        }

        return root;
    }

    public static bool[] ActiveChildren(SceneObject obj) =>
        Enumerable.Range(0, obj.Transform.ChildCount).Select(i => obj.Transform.GetChild(i).SceneObject.ActiveSelf).ToArray();

    public void Dispose() => World.Dispose();
}
