/*
 * Lists the leg garments; Trousers is zero, hence an unset field's value.
 */
namespace CityBus.Game.World;

public enum LowerWear
{
    Trousers,
    Shorts,
    Skirt,
}
