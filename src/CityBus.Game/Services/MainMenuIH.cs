using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>
/// The main menu's advertisements: the house advertisements and the native placeholders while the
/// menu shows, the banner holder and the banner plug-in; on leaving, the banner and, outside the
/// family build, the full-screen house advertisement.
/// </summary>
public sealed class MainMenuIH : Behaviour
{
    protected override void OnStart()
    {
        if (AdGates.InFirstScene && SceneObject.FindFirstOfType<Canvas>() is { } layer)
        {
            layer.SortOrder = 5;
        }

        if (AdGates.NotFamily)
        {
            AdObjects.Create(AdObjects.InhouseAds);
            AdObjects.Create(AdObjects.BigAd);
            SetPlaceholders(true);
        }

        AdObjects.Create(AdObjects.BannerPlugin);

        // One holder for the run: it survives scene changes, so coming back to the menu keeps it.
        if (AdObjects.Find(AdObjects.BannerHolderClone) is null)
        {
            AdObjects.Create(AdObjects.BannerHolder, keep: true);
        }

        if (AdGates.AlternativeStore)
        {
            AdObjects.Create(AdObjects.AlternativeStoreAds);
        }
    }

    protected override void OnDisable()
    {
        banners();
        banners2();
    }

    public void banners() => AddsCalling.Top_Banner();

    public void banners2()
    {
        Preferences.SetInt(PrefKeys.Pop, 1);
        if (AdGates.NotFamily)
        {
            SetPlaceholders(false);
            AdObjects.BigAdPanel()?.SetActive(true);
        }
    }

    private static void SetPlaceholders(bool active)
    {
        for (int i = 0; i < 3; i++)
        {
            AdObjects.SetChildActive(AdObjects.NativePlaceholders, i, active);
        }
    }
}
