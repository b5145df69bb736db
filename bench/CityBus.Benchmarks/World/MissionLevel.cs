/*
 * Starts a seeded headless runtime with an in-memory data store, chooses the mission through
 * preferences, then loads the scene; the caller disposes the result.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game;
using CityBus.Game.Core;

namespace CityBus.Benchmarks.World;

/// <summary>A headless runtime on the repository's content with a mission level loaded from "_Gameplay".</summary>
internal static class MissionLevel
{
    public static Runtime Start(int level, bool autopilot)
    {
        TypeRegistry.Register(GameAssembly.Assembly);
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = DemoTown.Content, DataFolder = new MemoryFileStore(), Seed = 1, Autopilot = autopilot });
        // Levels count from 0, so 3 gives the fourth mission. Both values are set before LoadNow
        // because the scene name alone does not say which level to play.
        Preferences.SetInt(PrefKeys.Activity, level);
        Preferences.SetInt(PrefKeys.UnlockedLevels, level);
        if (!runtime.SceneDirector.LoadNow("_Gameplay", LoadMode.Single, out IReadOnlyList<ContentProblem> problems))
        {
            throw new InvalidOperationException(string.Join("\n", problems));
        }

        return runtime;
    }
}
