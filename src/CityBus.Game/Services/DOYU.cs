using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>
/// The banner holder: it stays across scenes, keeps the banner element that fits the banner type
/// (laid out once), and once the main menu has been left swaps itself for a fresh holder every minute.
/// </summary>
public sealed class DOYU : Behaviour
{
    public const float RefreshSeconds = 60f;

    protected override void OnStart()
    {
        SceneObject.KeepAcrossScenes(SceneObject.Transform.Root.SceneObject);
        if (AdGates.InFirstScene && SceneObject.Find("Canvas")?.GetComponent<Canvas>() is { } layer)
        {
            layer.SortOrder = 5;
        }

        if (SceneObject.Name == AdObjects.BannerHolderClone)
        {
            if (AdGates.Pop && AdGates.BannerType != 0)
            {
                Schedule(nameof(Timer), RefreshSeconds);
            }

            Preferences.SetInt(PrefKeys.Update, 0);
        }
    }

    protected override void OnUpdate()
    {
        if (Preferences.GetInt(PrefKeys.Update) != 0)
        {
            return;
        }

        SceneObject? holder = AdObjects.Find(AdObjects.BannerHolderClone);
        if (AdGates.BannerType != 2)
        {
            if (AdObjects.Child(holder, 1) is { } second)
            {
                SceneObject.Destroy(second);
            }

            if (AdObjects.Child(holder, 0) is { } banner)
            {
                float height = DeviceTypeChecker.GetDeviceType() == DeviceType.Phone ? 0.45f : 0.75f;
                banner.Transform.LocalScale = new Vector3(2.3f, height, 1f);
            }
        }
        else if (AdObjects.Child(holder, 0) is { } first)
        {
            SceneObject.Destroy(first);
        }

        Preferences.SetInt(PrefKeys.Update, 1);
    }

    /// <summary>Replaces this holder with a fresh one and shows its banner.</summary>
    public void Timer()
    {
        AdObjects.Create(AdObjects.BannerHolder, keep: true);
        AdObjects.Retire(SceneObject);
        AddsCalling.Top_Banner();
    }
}
