using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;

namespace CityBus.Game.Tests;

/// <summary>A headless runtime on the game's real content, for one test.</summary>
public sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameWorld(IFileStore? data = null, string? contentRoot = null)
    {
        TypeRegistry.Register(GameAssembly.Assembly);
        Input = new ScriptedInputSource();
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = contentRoot ?? RepositoryContent,
            DataFolder = data ?? new MemoryFileStore(),
            Seed = 7,
            InputSource = Input,
            Clock = new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Local)),
        });
        Log = Runtime.Logger.Capture();
    }

    public static string RepositoryContent { get; } = FindContent();

    public Runtime Runtime { get; }

    public ScriptedInputSource Input { get; }

    public LogCapture Log { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Frame);
        }
    }

    public void RunFor(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Runtime.Dispose();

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

        throw new InvalidOperationException("The tests must run inside the repository.");
    }
}
