namespace CityBus.Game.Characters;

/// <summary>How a foot's step sound is heard: flat, or from where the foot is.</summary>
public enum SoundType
{
    TwoDimensionSound = 0,
    ThreeDimensionSound = 1,
}
