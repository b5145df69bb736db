namespace CityBus.Engine.Scenes;

public enum LoadMode
{
    /// <summary>Replaces every loaded scene; objects marked to survive scene changes stay.</summary>
    Single,

    /// <summary>Adds the scene beside those already loaded.</summary>
    Additive,
}
