using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. The scene is built over several frames while <see cref="Progress"/>
/// climbs from 0 to 0.9; it then activates (unless held back) and the operation is done.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneLoadOperation(string sceneName, LoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set false to hold the scene at 0.9 until the game lets it in.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Set when the scene could not be loaded; the operation is then done with no scene.</summary>
    public string? Error { get; internal set; }

    public Scene? Scene { get; internal set; }

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Guard.Raise(Completed, this, "Completed");
    }
}
