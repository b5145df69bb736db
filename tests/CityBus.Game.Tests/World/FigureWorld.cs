using CityBus.Engine.Scenes;
using CityBus.Game.World;
using CityBus.Testing;

namespace CityBus.Game.Tests.World;

/// <summary>A headless runtime over the game's own content folder, for the figure and bus tests.</summary>
public sealed class FigureWorld(int seed = 7) : HeadlessWorld(Registered(), seed: seed)
{
    /// <summary>The repository's content folder.</summary>
    public static string ContentRoot() => Repository.Content;

    // Scene files name the game's components; make sure the registry has read the game's assembly.
    private static string Registered()
    {
        TypeRegistry.Register(typeof(HumanoidFigure).Assembly);
        return ContentRoot();
    }
}
