using System.Collections;
using System.Globalization;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Tweening;
using CityBus.Engine.Ui;
using CityBus.Game.Core;

namespace CityBus.Game.Frontend;

/// <summary>
/// The bus shop: one bus at a time on the stand with its price and ratings, two arrows through the
/// list, and buying with coins after a confirmation. Whatever owned bus is on show is the chosen bus.
/// </summary>
public sealed class _VehicleSelection : Behaviour
{
    public int currentBus;

    public Label? totalCash;

    public Label? busPrice;

    public Image? speed;

    public Image? acceleration;

    public Image? handling;

    /// <summary>0: the lock control (bus not owned); 1: the next control (owned).</summary>
    public SceneObject?[] lockandNext = [];

    public Bus[] allBusses = [];

    /// <summary>0: the previous arrow; 1: the next arrow.</summary>
    public Button?[] leftRightButtons = [];

    /// <summary>1: coins short; 2: confirm the purchase. 0 is not the shop's.</summary>
    public SceneObject?[] cashPanels = [];

    public SceneObject? loadingPanel;

    protected override void OnCreate()
    {
        Preferences.SetInt(PrefKeys.UnlockBus(0), 1);
        Busses(0);
        Cash(0);
        Analytics("Vehicle Selection");
    }

    public void Analytics(string str) => MenuAnalytics.ScreenView(str);

    public void Busses(int index)
    {
        if (index < 0 || index >= allBusses.Length)
        {
            return;
        }

        currentBus = index;
        foreach (Bus record in allBusses)
        {
            LiveObjects.SetActive(record?.bus, false);
        }

        UpdateBusDetails(index);
        LiveObjects.SetActive(allBusses[index]?.bus, true);
        Tweens.Restart("bus");
        SetInteractable(0, index != 0);
        SetInteractable(1, index != allBusses.Length - 1);
    }

    public void Arrows(int index) => Busses(currentBus + index);

    public void UpdateBusDetails(int index)
    {
        if (index < 0 || index >= allBusses.Length || allBusses[index] is not { } record)
        {
            return;
        }

        busPrice?.SetText(record.busPrice != 0 ? "Price: $" + Decimal(record.busPrice) : "Price: FREE");
        SetFill(speed, record.speed);
        SetFill(acceleration, record.acceleration);
        SetFill(handling, record.handling);
        if (Owned(index))
        {
            LiveObjects.SetActive(Element(lockandNext, 0), false);
            LiveObjects.SetActive(Element(lockandNext, 1), true);
            Preferences.SetInt(PrefKeys.Bus, currentBus);
            Log.Info("Current Bus is " + Decimal(Preferences.GetInt(PrefKeys.Bus)));
        }
        else
        {
            LiveObjects.SetActive(Element(lockandNext, 0), true);
            LiveObjects.SetActive(Element(lockandNext, 1), false);
        }
    }

    public void Cash(int cash)
    {
        Preferences.SetInt(PrefKeys.Coins, Preferences.GetInt(PrefKeys.Coins) - cash);
        totalCash?.SetText("you have: $" + Decimal(Preferences.GetInt(PrefKeys.Coins)));
    }

    /// <summary>The lock control: the confirmation when the coins cover the price, else the coins-short panel.</summary>
    public void UnlockBus()
    {
        if (CurrentRecord is not { } record)
        {
            return;
        }

        Open(Element(cashPanels, Preferences.GetInt(PrefKeys.Coins) < record.busPrice ? 1 : 2));
    }

    /// <summary>The confirmation's accept button: pays and unlocks the bus on show.</summary>
    public void PurchaseBus()
    {
        if (CurrentRecord is not { } record)
        {
            return;
        }

        // A second press of the accept button, or a press with coins that no longer cover the price,
        // must not take coins for nothing.
        if (Owned(currentBus) || Preferences.GetInt(PrefKeys.Coins) < record.busPrice)
        {
            Log.Info($"Bus {currentBus} is not bought: it is owned already or the coins do not cover it.");
            return;
        }

        Cash(record.busPrice);
        Preferences.SetInt(PrefKeys.UnlockBus(currentBus), 1);
        UpdateBusDetails(currentBus);
        Tweens.Restart("bus");
    }

    public void LoadScene(string str) => StartRoutine(LoadingScene(str));

    public IEnumerator LoadingScene(string sceneName) => DelayedSceneLoad.Run(loadingPanel, sceneName, SceneNames.MenuDelay);

    public void Set_TimeScale(float t) => Time.TimeScale = t;

    private Bus? CurrentRecord => currentBus >= 0 && currentBus < allBusses.Length ? allBusses[currentBus] : null;

    private static bool Owned(int index) => Preferences.GetInt(PrefKeys.UnlockBus(index)) == 1;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static T? Element<T>(T?[] array, int index)
        where T : class => index < array.Length ? array[index] : null;

    private static void SetFill(Image? bar, float amount)
    {
        if (bar.IsLive())
        {
            bar.FillAmount = amount;
        }
    }

    private static void Open(SceneObject? panel)
    {
        if (panel.IsLive())
        {
            panel.SetActive(true);
            Tweens.Restart(panel, "On");
        }
    }

    private void SetInteractable(int arrow, bool interactable)
    {
        if (Element(leftRightButtons, arrow) is { } button && button.IsLive())
        {
            button.Interactable = interactable;
        }
    }
}
