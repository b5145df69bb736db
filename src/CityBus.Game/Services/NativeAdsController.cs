/*
 * Brings a panel's advertisements up in OnEnable and takes them down in OnDisable. Both run the
 * same gate checks, so the second undoes the first only while the gates keep their values in
 * between.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;
using CityBus.Engine.Ui;

namespace CityBus.Game.Services;

/// <summary>On a panel with native advertisements: shows the placeholders (or the panel banner in the family build) while the panel is up.</summary>
public sealed class NativeAdsController : Behaviour
{
    protected override void OnEnable()
    {
        if (AdGates.Pop && AdGates.BannerType == 0)
        {
            SetHolder(2, true);
        }

        if (AdGates.NotFamily)
        {
            SetPlaceholders(true);
        }
        else if (AdGates.IsFamily)
        {
            AddsCalling.Pannels_Banner();
        }
    }

    protected override void OnDisable()
    {
        if (AdGates.Pop && AdGates.BannerType == 0)
        {
            // A fixed order, not the one held before OnEnable; -10 puts the holder's canvas
            // beneath those with higher orders.
            SetHolder(-10, false);
        }

        if (AdGates.NotFamily)
        {
            SetPlaceholders(false);
        }
        else if (AdGates.IsFamily)
        {
            // Hides by the default name, so a BannerSlot's "houseBanner" stays up.
            Banner.Hide(Banner.DefaultName);
        }
    }

    public void NextScene() => SceneLoader.Load(Frontend.SceneNames.Test);

    private static void SetHolder(int sortOrder, bool secondActive)
    {
        // Looked up on each call, as DOYU swaps the holder for a fresh one and a kept reference
        // would go stale.
        SceneObject? holder = AdObjects.Find(AdObjects.BannerHolderClone);
        if (holder?.GetComponent<Canvas>() is { } canvas)
        {
            canvas.SortOrder = sortOrder;
        }

        AdObjects.Child(holder, 1)?.SetActive(secondActive);
    }

    private static void SetPlaceholders(bool active)
    {
        // Type 0 uses placeholders 0 and 1, other types only 2.
        if (AdGates.BannerType == 0)
        {
            AdObjects.SetChildActive(AdObjects.NativePlaceholders, 0, active);
            AdObjects.SetChildActive(AdObjects.NativePlaceholders, 1, active);
        }
        else
        {
            AdObjects.SetChildActive(AdObjects.NativePlaceholders, 2, active);
        }
    }
}
