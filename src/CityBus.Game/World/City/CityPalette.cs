/*
 * Holds the town's shared colours as static fields, each parsed once from hex text by Hex when the
 * class is initialised. Single colours serve one kind of surface, while the arrays give a choice
 * for things that vary from one to the next. Shade derives darker or lighter tones by scaling red,
 * green and blue and setting alpha to 1; it does not clamp, so a factor above 1 can push a channel
 * past full brightness.
 */
using CityBus.Engine.Core;

namespace CityBus.Game.World.City;

/// <summary>The city's colours, picked so streets read at a glance: dark roads, light kerbs, white paint.</summary>
internal static class CityPalette
{
    public static readonly Color Asphalt = Hex("#6a6d72");
    public static readonly Color Yard = Hex("#7d7f80");
    public static readonly Color Paving = Hex("#c9c4ba");
    public static readonly Color Kerb = Hex("#a9a7a2");
    public static readonly Color KerbStone = Hex("#dcd9d2");
    public static readonly Color Paint = Hex("#f2f2ee");
    public static readonly Color YellowPaint = Hex("#f2c230");
    public static readonly Color Grass = Hex("#6f9a4a");
    public static readonly Color Field = Hex("#7d9c55");
    public static readonly Color Gravel = Hex("#b9ab8f");
    public static readonly Color Hedge = Hex("#3f6b32");
    public static readonly Color Trunk = Hex("#5b4632");
    public static readonly Color Metal = Hex("#3a3f45");
    public static readonly Color LightMetal = Hex("#8d949b");
    public static readonly Color Stone = Hex("#b3aca0");
    public static readonly Color Glass = Hex("#2f4254");
    public static readonly Color LitGlass = Hex("#ffe3a8");
    public static readonly Color Lamp = Hex("#fff6d8");
    public static readonly Color Timber = Hex("#8a6440");

    /// <summary>
    /// Readonly fixes the array, not its entries, so writing to an element changes the colour for
    /// all later readers. If a list goes through CityWork.Pick, its length sets the range of the
    /// draw, so adding or removing an entry can change the town a given seed gives.
    /// </summary>
    public static readonly Color[] Leaves = [Hex("#4e8038"), Hex("#3f7134"), Hex("#5b8c3c"), Hex("#6a8f3a"), Hex("#47753e")];

    public static readonly Color[] CityWalls =
    [
        Hex("#b0623f"), Hex("#9c4f37"), Hex("#d8c8a8"), Hex("#c7b08a"), Hex("#a9adb0"), Hex("#7f8c99"),
        Hex("#e2dccf"), Hex("#c98f5e"), Hex("#8f7a6a"), Hex("#b7a48f"), Hex("#d3b98a"), Hex("#6f7f8a"),
    ];

    public static readonly Color[] HouseWalls =
    [
        Hex("#e8e0cc"), Hex("#d9c7a1"), Hex("#b86a48"), Hex("#c9d0c4"), Hex("#e3cfa8"), Hex("#a75a43"), Hex("#dfe3e6"),
    ];

    public static readonly Color[] Roofs = [Hex("#8c3f2e"), Hex("#5a4a44"), Hex("#4b5157"), Hex("#9a5536"), Hex("#6b3d33")];

    public static readonly Color[] FlatRoofs = [Hex("#6c6a66"), Hex("#7b776f"), Hex("#5f6266")];

    public static readonly Color[] Awnings = [Hex("#b8322c"), Hex("#2f5f9e"), Hex("#2e7d4f"), Hex("#d08a1f"), Hex("#6b3f8e")];

    /// <summary>
    /// Text that does not parse gives white with no error or log, so a mistyped colour shows up
    /// only as a white surface.
    /// </summary>
    public static Color Hex(string text) => Color.TryParse(text, out Color c) ? c : Color.White;

    /// <summary>A colour made darker or lighter, staying opaque.</summary>
    public static Color Shade(this Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);
}
