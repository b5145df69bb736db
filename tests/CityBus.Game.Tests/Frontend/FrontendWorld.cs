using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Ui;
using CityBus.Game.Tests.Services;

namespace CityBus.Game.Tests.Frontend;

/// <summary>The front end's scenes on the real content, with recorded advertisements and links, and a count of scene loads.</summary>
public sealed class FrontendWorld : IDisposable
{
    public FrontendWorld()
    {
        Ads = new AdsWorld();
        Ads.AdsService.IsInterstitialReady = true;

        // As the splash writes them at launch.
        AdsWorld.Gates();
        Director.SceneLoaded += scene => Loads.Add(scene.Name);
    }

    public AdsWorld Ads { get; }

    public GameWorld World => Ads.World;

    public SceneDirector Director => World.Runtime.SceneDirector;

    public string Scene => Director.ActiveScene.Name;

    /// <summary>Every scene loaded, in order.</summary>
    public List<string> Loads { get; } = [];

    public void Open(string scene)
    {
        Assert.True(Director.LoadNow(scene, LoadMode.Single, out IReadOnlyList<ContentProblem> problems), string.Join("\n", problems));
        World.Step();
    }

    public T Find<T>()
        where T : class => SceneObject.FindFirstOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in {Scene}.");

    public static SceneObject Object(string path) => SceneObject.FindByPath(path) ?? throw new InvalidOperationException($"No object at {path}.");

    /// <summary>Clicks a button as the player does: its click list runs.</summary>
    public void Click(string path)
    {
        Button button = Object(path).GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is no button.");
        Assert.True(button.IsInteractable, $"{path} is not interactable");
        button.Press();
        World.Step();
    }

    /// <summary>Runs frames until the scene is active, at most the given seconds of game time.</summary>
    public float RunUntilScene(string scene, float seconds = 12f)
    {
        float waited = 0f;
        while (Scene != scene && waited < seconds)
        {
            World.Step();
            waited += GameWorld.Frame;
        }

        Assert.Equal(scene, Scene);
        return waited;
    }

    public void Dispose() => Ads.Dispose();
}
