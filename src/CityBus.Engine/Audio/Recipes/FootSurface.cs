namespace CityBus.Engine.Audio.Recipes;

/// <summary>What a foot lands on; each surface has its own step sound.</summary>
public enum FootSurface
{
    Concrete,
    Grass,
    Gravel,
    Water,
    Wood,
    Metal,
}
