/*
 * Gives a figure a random look by overwriting its height, girth, colours, sleeves, hair style and
 * lower wear with draws from the random source it is handed. HumanoidFigure calls Pick before it
 * builds the body, so that the shapes are made from the picked values. The draws come in a fixed
 * order from one sequence, so adding, removing or moving one changes the looks that a given seed
 * produces.
 */
using CityBus.Engine.Core;

namespace CityBus.Game.World;

/// <summary>The range of people a random figure is drawn from: skin tones, hair, clothes, sizes.</summary>
internal static class FigurePalette
{
    private static readonly Color[] SkinTones = Hex("#ffdbac", "#f1c27d", "#e0ac69", "#c68642", "#a86b3c", "#8d5524", "#5c3a21");

    private static readonly Color[] HairColours = Hex("#0f0f0f", "#2b1a0e", "#4a2f1b", "#6b3a1f", "#8a5a2b", "#d9b26f", "#9e9e9e");

    private static readonly Color[] Shirts = Hex("#d64541", "#2e86de", "#27ae60", "#f39c12", "#8e44ad", "#ecf0f1", "#34495e", "#e67e22", "#16a085", "#f368e0", "#c0392b", "#f1c40f");

    private static readonly Color[] Legwear = Hex("#2c3e50", "#34495e", "#1f2a44", "#5d4037", "#7f8c8d", "#22313f", "#3b3b98", "#6d4c41", "#263238");

    private static readonly Color[] Footwear = Hex("#1b1b1b", "#3e2723", "#f5f5f5", "#5d4037", "#37474f");

    public static void Pick(HumanoidFigure figure, GameRandom random)
    {
        figure.Height = random.Range(1.58f, 1.9f);
        figure.Build = random.Range(0.88f, 1.22f);
        figure.Skin = One(SkinTones, random);
        figure.Hair = One(HairColours, random);
        figure.Shirt = One(Shirts, random);
        figure.Trousers = One(Legwear, random);
        figure.Shoes = One(Footwear, random);
        figure.LongSleeves = random.Value < 0.5f;

        float hair = random.Value;
        // The limits are cumulative: 0.85 misses 0.55 and 0.8 but falls under 0.9, so it gives
        // Bald. An even draw makes 55% Short, 25% Long, 10% Bald and 10% Cap.
        figure.HairStyle = hair < 0.55f ? HairStyle.Short : hair < 0.8f ? HairStyle.Long : hair < 0.9f ? HairStyle.Bald : HairStyle.Cap;

        float wear = random.Value;
        figure.LowerWear = wear < 0.65f ? LowerWear.Trousers : wear < 0.8f ? LowerWear.Shorts : LowerWear.Skirt;
    }

    private static Color One(Color[] choices, GameRandom random) => choices[random.Range(0, choices.Length)];

    /// <summary>
    /// Runs while the static tables are initialised, so a code that does not parse makes the first
    /// use of this class throw.
    /// </summary>
    private static Color[] Hex(params string[] codes) =>
        Array.ConvertAll(codes, code => Color.TryParse(code, out Color c) ? c : throw new InvalidOperationException(code));
}
