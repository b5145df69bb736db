using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Game.Tests.World;

/// <summary>The demo town loaded headless: the town, the first bus in the depot, the autopilot.</summary>
public sealed class CityWorld : IDisposable
{
    public CityWorld()
    {
        Assert.True(Game.Runtime.SceneDirector.LoadNow("CityDemo", LoadMode.Single, out IReadOnlyList<ContentProblem> problems), string.Join("\n", problems));
    }

    public GameWorld Game { get; } = new();

    public SceneObject Bus => SceneObject.Find("Player Bus")!;

    public void Dispose() => Game.Dispose();
}
