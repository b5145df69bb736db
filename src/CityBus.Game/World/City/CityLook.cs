namespace CityBus.Game.World.City;

/// <summary>
/// The few surfaces the whole city is drawn with; everything else is vertex colour, so a street of
/// a hundred buildings costs a handful of draws.
/// </summary>
public enum CityLook
{
    /// <summary>Carriageways and yards: the asphalt texture.</summary>
    Asphalt,

    /// <summary>Pavements and squares: the paving texture.</summary>
    Paving,

    /// <summary>Walls, roofs, kerbs, paint, trees: plain matte colour.</summary>
    Plain,

    /// <summary>Window glass: glossy.</summary>
    Glass,

    /// <summary>Windows with a light on inside.</summary>
    LitWindow,

    /// <summary>Lamps and advertising panels.</summary>
    Lamp,
}
