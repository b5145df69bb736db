using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Tweening;
using CityBus.Engine.Vehicles;
using CityBus.Game.Characters;
using CityBus.Game.Core;
using CityBus.Game.Missions;

namespace CityBus.Game.Hud;

// The driving HUD: the current bus, its speed and fuel, the coin total, the level banner, focus
// fading and the parking view.
public sealed partial class UIManager
{
    /// <summary>Fuel used per second of driving: a full tank lasts 80 seconds.</summary>
    public const float FuelDrainPerSecond = 0.0125f;

    /// <summary>The id of the level banner's tween.</summary>
    public const string BannerTweenId = "lvl";

    /// <summary>The line under the speed figure.</summary>
    private const string SpeedUnit = "\nKM/H";

    /// <summary>
    /// Which fuel routine is the live one. Every refill starts a new routine; an older one sees the
    /// number change and ends, so the tank never drains faster than one routine's rate.
    /// </summary>
    [RuntimeOnly]
    private int _fuelRun;

    /// <summary>Points the driving camera and the HUD markers at the current bus.</summary>
    public void RCCHud()
    {
        SceneObject? bus = CurrentBusObject;
        if (RccCamera.IsLive())
        {
            RccCamera.TargetVehicle = bus?.GetComponent<VehicleController>();
        }

        if (hs.IsLive())
        {
            hs.PlayerCamera = RccCamera.IsLive() ? RccCamera.Camera : null;
            hs.PlayerTransform = bus?.Transform;
        }
    }

    /// <summary>Hides every bus, waits a second, then shows the current one at the activity's start point.</summary>
    public IEnumerator CurrentBus()
    {
        foreach (SceneObject bus in busses)
        {
            if (bus.IsLive())
            {
                bus.SetActive(false);
            }
        }

        yield return new WaitSeconds(1f);
        if (CurrentBusObject is not { } current)
        {
            yield break;
        }

        if (ActivityManager.Instance?.CurrentActivity?.PlayerInitPosition is { } start && start.IsLive())
        {
            ASMethods.Align(current.Transform, start);
        }

        current.SetActive(true);
    }

    /// <summary>Drains the fuel gauge while the bus moves; an empty tank ends the mission.</summary>
    public IEnumerator FuelTheFillAmount(float amount)
    {
        int run = ++_fuelRun;
        if (fuelFill.IsLive())
        {
            fuelFill.FillAmount = amount;
        }

        while (run == _fuelRun && fuelFill.IsLive())
        {
            if (!(fuelFill.FillAmount > 0f))
            {
                OnFuelEnd();
                yield break;
            }

            if (busIsMoving)
            {
                fuelFill.FillAmount -= FuelDrainPerSecond * Time.DeltaTime;
            }

            yield return null;
        }
    }

    /// <summary>Pays (or, negative, charges) coins; a charge that would leave less than one coin is refused.</summary>
    public void UpdateCoins(int coins)
    {
        int balance = Preferences.GetInt(PrefKeys.Coins);
        if (balance + coins < 1)
        {
            ShowPanel(gameplayPanels, 0);
            ShowPanel(gameplayPanels, 6);
        }
        else
        {
            Preferences.SetInt(PrefKeys.Coins, balance + coins);
            StartFuel(1f);
            if (gameplayPanels.Length > 0 && gameplayPanels[0].IsLive())
            {
                Tweens.PlayBackwards(gameplayPanels[0]);
            }
        }

        ShowCoins();
    }

    /// <summary>Enters (true) or leaves (false) the parking view at a stop.</summary>
    public void ParkingPoint(bool status)
    {
        Fading.Instance?.DoFading(FadingMode.FadeOut, 1f, 1f);
        if (inputRig.IsLive())
        {
            inputRig.Enabled = !status;
        }

        if (RccCamera.IsLive())
        {
            RccCamera.SceneObject.SetActive(!status);
        }

        if (mainCamera.IsLive())
        {
            mainCamera.SetActive(status);
        }

        if (map.IsLive())
        {
            map.SetActive(!status);
        }

        if (CurrentVehicle?.RigidBody is { } body)
        {
            body.IsKinematic = status;
        }

        if ((uint)currentBus < (uint)busCam.Length && busCam[currentBus].IsLive())
        {
            if (status)
            {
                // A shot that ended with DisableAtEnd switched its own object off; it has to be on to film again.
                busCam[currentBus].SceneObject.SetActive(true);
                busCam[currentBus].Focus();
            }
            else
            {
                busCam[currentBus].FocusEnd();
            }
        }
    }

    /// <summary>Starts or stops the mission: the speed display, the countdowns and the bus's input follow it.</summary>
    public void StartActivityNow(bool status)
    {
        activityStart = status;
        if (CurrentVehicle is { } vehicle)
        {
            vehicle.CanControl = status;
        }
    }

    /// <summary>Shows or hides the drop-off countdown's panel.</summary>
    public void PassengerDropTimer(bool status)
    {
        if (dropPassengerTimePanel.IsLive())
        {
            dropPassengerTimePanel.SetActive(status);
        }
    }

    /// <summary>Focus mode fades the controls out and takes the player's control away.</summary>
    public void Focus(bool focus)
    {
        isFocus = focus;
        GameManager.Instance?.SetControlls(!focus);
    }

    /// <summary>Moves the controls' and indicators' alpha towards focus by the frame time (a full fade takes a second).</summary>
    public void HudFader()
    {
        float target = isFocus ? 0f : 1f;
        float step = Time.DeltaTime;
        if (ControlsGroup.IsLive())
        {
            ControlsGroup.Alpha = MathX.MoveTowards(ControlsGroup.Alpha, target, step);
        }

        if (HUDIndicatorGroup.IsLive())
        {
            HUDIndicatorGroup.Alpha = MathX.MoveTowards(HUDIndicatorGroup.Alpha, target, step);
        }
    }

    private void StartFuel(float amount) => StartRoutine(FuelTheFillAmount(amount));

    private void ShowSpeed()
    {
        if (!activityStart || VehicleController.CurrentPlayerVehicle is not { } vehicle)
        {
            return;
        }

        float speed = vehicle.Speed;
        Span<char> text = stackalloc char[LabelText.Capacity];
        speed.TryFormat(text, out int length, "000");
        SpeedUnit.CopyTo(text[length..]);
        LabelText.Set(KMHLabel, text[..(length + SpeedUnit.Length)]);
        busIsMoving = speed > 1f;
    }

    private void ShowCoins() => SetText(totalCoins, "$" + Preferences.GetInt(PrefKeys.Coins).ToString("000"));

    private void ShowLevelBanner()
    {
        if (!activityStartText.IsLive())
        {
            return;
        }

        activityStartText.Text = "level " + (Preferences.GetInt(PrefKeys.Activity) + 1).ToString("00");
        activityStartText.SceneObject.SetActive(true);
        Tweens.Restart(activityStartText.SceneObject, BannerTweenId);
    }
}
