namespace CityBus.Game;

/// <summary>Names the game's assembly, so hosts can make sure its component types are loaded.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
