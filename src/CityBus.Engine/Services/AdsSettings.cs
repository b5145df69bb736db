using CityBus.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Services;

/// <summary>
/// How often the house advertisements are ready and how long they take, from the build settings'
/// <c>ads:</c> section (every key optional), plus the cards they show.
/// </summary>
public sealed class AdsSettings
{
    public static readonly IReadOnlyList<HouseAdCard> DefaultCards =
    [
        new("Classic Routes", "Twenty levels of the classic city run: pick up, drop off, beat the clock.", new Color(0.09f, 0.3f, 0.55f)),
        new("New Buses", "Earn coins on your routes and drive off in a bigger, faster bus from the Bus Shop.", new Color(0.55f, 0.22f, 0.1f)),
        new("Free Cash", "Come back every few minutes for a free top-up of your earnings.", new Color(0.12f, 0.42f, 0.2f)),
    ];

    /// <summary>No interstitial in the first seconds of a run: nobody wants an advertisement before the first menu.</summary>
    public float FirstInterstitialAfter { get; init; } = 30f;

    /// <summary>Seconds after any advertisement closed before an interstitial is ready again.</summary>
    public float InterstitialInterval { get; init; } = 60f;

    /// <summary>Seconds after any advertisement closed before a rewarded one is ready again.</summary>
    public float RewardedInterval { get; init; } = 30f;

    /// <summary>The countdown of a rewarded advertisement.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Seconds before an advertisement's close button appears.</summary>
    public float InterstitialCloseAfter { get; init; } = 3f;

    public IReadOnlyList<HouseAdCard> Cards { get; init; } = DefaultCards;

    /// <summary>What the house banner strip says.</summary>
    public string BannerText { get; init; } = "City Bus - drive the classic routes";

    /// <summary>A runtime's settings, read from its build settings (the runtime keeps them: <c>runtime.Get(AdsSettings.Read)</c>).</summary>
    internal static AdsSettings Read(Runtime runtime) => From(BuildSection.Of(runtime, "ads"));

    internal static AdsSettings From(BuildSection section)
    {
        var defaults = new AdsSettings();
        return new AdsSettings
        {
            FirstInterstitialAfter = NonNegative(section, "firstInterstitialAfter", defaults.FirstInterstitialAfter),
            InterstitialInterval = NonNegative(section, "interstitialInterval", defaults.InterstitialInterval),
            RewardedInterval = NonNegative(section, "rewardedInterval", defaults.RewardedInterval),
            RewardedSeconds = NonNegative(section, "rewardedSeconds", defaults.RewardedSeconds),
            InterstitialCloseAfter = NonNegative(section, "interstitialCloseAfter", defaults.InterstitialCloseAfter),
            BannerText = section.Text("bannerText") ?? defaults.BannerText,
            Cards = ReadCards(section) ?? DefaultCards,
        };
    }

    private static float NonNegative(BuildSection section, string key, float fallback) => Math.Max(0f, section.Number(key, fallback));

    // cards: [{ title: ..., text: ..., colour: "#rrggbb", link: moreGames }]
    private static List<HouseAdCard>? ReadCards(BuildSection section)
    {
        if (section.Child("cards") is not YamlSequenceNode list)
        {
            return null;
        }

        var cards = new List<HouseAdCard>();
        foreach (YamlNode item in list)
        {
            if (item is not YamlMappingNode)
            {
                continue;
            }

            BuildSection card = section.Part("cards", item);
            string? title = card.Text("title");
            if (string.IsNullOrWhiteSpace(title))
            {
                Log.Warning("build.yaml: an ads card needs a title; it is left out.");
                continue;
            }

            Color colour = Color.TryParse(card.Text("colour") ?? "", out Color parsed) ? parsed : DefaultCards[cards.Count % DefaultCards.Count].Colour;
            cards.Add(new HouseAdCard(title, card.Text("text") ?? "", colour, card.Text("link")));
        }

        return cards.Count > 0 ? cards : null;
    }
}
