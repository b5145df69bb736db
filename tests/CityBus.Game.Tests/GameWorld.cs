using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Testing;

namespace CityBus.Game.Tests;

/// <summary>A headless runtime on the game's real content, for one test.</summary>
public sealed class GameWorld : HeadlessWorld
{
    public GameWorld(IFileStore? data = null, string? contentRoot = null)
        : base(Registered(contentRoot ?? RepositoryContent), data ?? new MemoryFileStore(), seed: 7, now: new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Local))
    {
    }

    public static string RepositoryContent => Repository.Content;

    // Scene files name the game's components: the registry reads the game's assembly before the runtime starts.
    private static string Registered(string contentRoot)
    {
        TypeRegistry.Register(GameAssembly.Assembly);
        return contentRoot;
    }
}
