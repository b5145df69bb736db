using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Scenes;
using CityBus.Game.World;

namespace CityBus.Game.Tests.World;

/// <summary>A headless runtime over the game's own content folder, for the figure and bus tests.</summary>
public sealed class FigureWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public FigureWorld(int seed = 7)
    {
        // Scene files name the game's components; make sure the registry has read the game's assembly.
        TypeRegistry.Register(typeof(HumanoidFigure).Assembly);
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = ContentRoot(),
            Seed = seed,
            InputSource = new ScriptedInputSource(),
        });
        Log = Runtime.Logger.Capture();
    }

    public Runtime Runtime { get; }

    public LogCapture Log { get; }

    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Frame);
        }
    }

    /// <summary>The repository's content folder, found upwards from the test binaries.</summary>
    public static string ContentRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("No content folder above " + AppContext.BaseDirectory);
    }

    public void Dispose() => Runtime.Dispose();
}
