namespace CityBus.Game.World.City;

/// <summary>What one square of a city map holds; the map writes each as one character.</summary>
public enum TileKind
{
    /// <summary>'.': open ground, grass.</summary>
    Open,

    /// <summary>'#': a street: carriageway with a pavement on each side.</summary>
    Road,

    /// <summary>'B': a city block of shops and flats, taller towards the middle of the map.</summary>
    Buildings,

    /// <summary>'H': a block of houses with pitched roofs.</summary>
    Houses,

    /// <summary>'P': a park: lawns, paths, trees and a fountain.</summary>
    Park,

    /// <summary>'S': a paved square with trees and benches.</summary>
    Square,

    /// <summary>'D': the bus depot's yard.</summary>
    Depot,

    /// <summary>'G': the depot's gate, the yard tile that opens onto the street next to it.</summary>
    Gate,
}
