namespace CityBus.Engine.Effects;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line.</summary>
    Stretch,

    /// <summary>Repeated every metre of length (times the material's tiling).</summary>
    Tile,

    /// <summary>Once over the whole line, each segment getting an equal share whatever its length.</summary>
    DistributePerSegment,

    /// <summary>Once per segment.</summary>
    RepeatPerSegment,
}
