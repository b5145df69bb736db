using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>Scene loading for game code, on the current runtime.</summary>
public static class SceneLoader
{
    private static SceneDirector Director => Runtime.Current.SceneDirector;

    /// <summary>Replaces the loaded scenes (or adds one) at the end of this frame.</summary>
    public static void Load(string name, LoadMode mode = LoadMode.Single) => Director.Load(name, mode);

    public static SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Single) => Director.LoadAsync(name, mode);

    public static Scene ActiveScene => Director.ActiveScene;

    public static string ActiveSceneName => Director.ActiveScene.Name;

    /// <summary>The first scene of the build settings, where the game starts.</summary>
    public static string FirstSceneName => Director.FirstSceneName;

    public static IReadOnlyList<Scene> LoadedScenes => Director.LoadedScenes;

    public static IReadOnlyList<string> BuildScenes => Director.Content?.Library.Build.Scenes ?? [];
}
