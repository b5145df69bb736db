namespace CityBus.Game.Classic;

/// <summary>
/// The clock, the number of groups to finish and the lives of each classic level, by the saved
/// "Level". Level 0 keeps the scene's target; a number outside 0 to 20 keeps all three.
/// </summary>
public static class ClassicLevelTable
{
    public const int LastLevel = 20;

    /// <summary>Row n is level n: seconds on the clock, groups to finish (null: the scene's), lives.</summary>
    public static readonly (float LevelTime, float? TotalPassengers, int Lifes)[] Levels =
    [
        (200f, null, 10),
        (180f, 2f, 5),
        (200f, 2f, 5),
        (200f, 2f, 5),
        (200f, 2f, 5),
        (270f, 3f, 4),
        (240f, 3f, 4),
        (220f, 3f, 4),
        (360f, 4f, 4),
        (340f, 4f, 3),
        (320f, 4f, 3),
        (300f, 4f, 3),
        (300f, 4f, 3),
        (540f, 4f, 2),
        (520f, 4f, 2),
        (500f, 4f, 2),
        (480f, 5f, 1),
        (460f, 5f, 1),
        (440f, 5f, 1),
        (420f, 5f, 1),
        (400f, 5f, 1),
    ];
}
