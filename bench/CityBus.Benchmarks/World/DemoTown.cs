/*
 * Starts a seeded headless runtime on the repository's content and loads one scene into it at
 * once, handing the runtime to the caller, who must dispose it.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Game;

namespace CityBus.Benchmarks.World;

/// <summary>A headless runtime on the repository's content with the demo town (or another scene) loaded.</summary>
internal static class DemoTown
{
    /// <summary>
    /// Searched for once, on first use; a failed search reaches callers as a
    /// TypeInitializationException.
    /// </summary>
    public static string Content { get; } = FindContent();

    public static Runtime Start(bool autopilot, string scene = "CityDemo")
    {
        TypeRegistry.Register(GameAssembly.Assembly);
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = Content, Seed = 1, Autopilot = autopilot });
        if (!runtime.SceneDirector.LoadNow(scene, LoadMode.Single, out IReadOnlyList<ContentProblem> problems))
        {
            throw new InvalidOperationException(string.Join("\n", problems));
        }

        return runtime;
    }

    /// <summary>
    /// Both markers must match, so a content folder copied beside the binaries, with no
    /// CityBus.slnx next to it, is passed over and the climb goes on.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml")) && File.Exists(Path.Combine(dir.FullName, "CityBus.slnx")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("Run the benchmarks inside the repository.");
    }
}
