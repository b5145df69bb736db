/*
 * Keeps a level's score and clocks and decides when and how it ends. OnStart calls setLevelValues;
 * after that OnUpdate runs FuelStep, unless paused, and then gameCalculation every frame. A group
 * goes through passengerPickFunction and ends in passengerDroped or passengerLost, which both
 * raise numberOfPassengers and reset the shared passengerTime and isTimeWarning. Each way out of
 * the level saves an outcome under PrefKeys.GameOver and then loads the result scene, which reads
 * it. The answers to the fuel dialog, PetrolYes and PetrolNo, refill the tank or end the level.
 */
using CityBus.Engine.Animation;
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Engine.Tweening;
using CityBus.Game.Core;
using CityBus.Game.Passengers;

namespace CityBus.Game.Classic;

/// <summary>
/// The rules of a classic level: the level clock, passenger groups picked up and dropped off, the
/// countdown for the group on board, the fuel tank and its refill, and the end of the level.
/// </summary>
public sealed partial class HudCameraScript
{
    public const int Fare = 50;
    public const int RefillPrice = 30;
    public const float FullTankSeconds = 80f;
    public const float PassengerSeconds = 80f;
    public const float WarningSeconds = 10f;
    public const string TimeWarningClipName = "TimeWarningAnimation";

    public Transform[] passengersArray = [];

    public float totalPassengers;

    public int numberOfPassengers;

    public float levelTime;

    public float passengerTime = PassengerSeconds;

    public bool startposition;

    public bool endPosition;

    public int lifes;

    public bool consumeLifeFlag;

    public bool isTimeWarning;

    /// <summary>
    /// Share of fuel left, from 1 for full to 0 for empty, not seconds; FuelStep uses it directly
    /// as the gauge's X scale.
    /// </summary>
    public float timer = 1f;

    public bool isPause;

    [RuntimeOnly]
    public DriveScript? driveScript;

    public SceneObject? Vehicle;

    public SceneObject? OutSideCamera;

    public AudioClip? cashSoundClip;

    public AudioClip? timeWarningClip;

    public TextMesh? timeText;

    public TextMesh? passengerTimeText;

    public TextMesh? speedText;

    public TextMesh? earningText;

    public SceneObject? passengerImage;

    public SceneObject? passengerMissed;

    public SceneObject? dollarSign;

    public SceneObject? Fuel;

    public SceneObject? RefilFueldialogue;

    public SceneObject? InsufficientCashdialogue;

    public SceneObject? controls;

    [RuntimeOnly]
    private readonly NumberText _speedLabel = new(" ", "");

    [RuntimeOnly]
    private readonly NumberText _timeLabel = new(" ", " ");

    [RuntimeOnly]
    private readonly NumberText _passengerTimeLabel = new(" ", " Sec");

    public void setLevelValues()
    {
        Preferences.SetInt(PrefKeys.Passenger, 0);
        numberOfPassengers = 0;
        passengerTime = PassengerSeconds;
        int level = Preferences.GetInt(PrefKeys.Level);
        // A level number outside the table leaves levelTime, totalPassengers and lifes as the
        // scene set them; the counters above are reset either way.
        if (level < 0 || level >= ClassicLevelTable.Levels.Length)
        {
            return;
        }

        (float time, float? target, int lives) = ClassicLevelTable.Levels[level];
        levelTime = time;
        // A null target keeps the totalPassengers set in the scene.
        if (target is { } groups)
        {
            totalPassengers = groups;
        }

        lifes = lives;
    }

    /// <summary>A full tank lasts 80 s; an empty one stops the bus and offers a refill, every frame until it is answered.</summary>
    private void FuelStep()
    {
        // Takes 1/80 of the tank per second of game time: after 20 seconds a full tank is at 0.75.
        // A pause skips this method, so no fuel burns then.
        timer -= Time.DeltaTime / FullTankSeconds;
        if (Fuel.IsLive())
        {
            Fuel.Transform.LocalScale = new System.Numerics.Vector3(timer, 1f, 1f);
        }

        if (timer <= 0f)
        {
            timer = 0f;
            RefilFueldialogue?.SetActive(true);
            controls?.SetActive(false);
            if (driveScript.IsLive())
            {
                driveScript.raceOn = false;
            }
        }
    }

    public void gameCalculation()
    {
        // The sign is dropped and the fraction cut off, so a speed of -12.7 shows as 12.
        SetText(speedText, _speedLabel.For((int)MathF.Abs(driveScript.IsLive() ? driveScript.speed : 0f)));
        if (!isPause)
        {
            levelTime -= Time.DeltaTime;
            SetText(timeText, _timeLabel.For((int)levelTime));
            if (startposition)
            {
                passengerTime -= Time.DeltaTime;
                SetText(passengerTimeText, _passengerTimeLabel.For((int)passengerTime));
            }
        }

        // The end tests run while paused too.
        if (totalPassengers == numberOfPassengers)
        {
            // The outcome is saved before the load because GameOver.OnStart reads it to choose
            // headline and sound.
            Preferences.SetString(PrefKeys.GameOver, PrefKeys.LevelComplete);
            Log.Info("abc");
            SceneLoader.Load(ClassicScenes.GameOver);
        }

        if (levelTime < 0f)
        {
            // When the clock runs out, one finished group is enough for a win: 1 of 3 gives
            // LevelComplete, 0 of 3 gives GameOverResult. Groups counted by passengerLost are
            // included.
            Preferences.SetString(PrefKeys.GameOver, numberOfPassengers >= 1 ? PrefKeys.LevelComplete : PrefKeys.GameOverResult);
            SceneLoader.Load(ClassicScenes.GameOver);
        }

        // passengerLost sets the countdown back up, which keeps this test from counting another
        // group in the following frames.
        if (passengerTime <= 0f)
        {
            passengerLost();
        }

        // isTimeWarning makes the warning fire once per countdown; passengerDroped and
        // passengerLost clear it.
        if (passengerTime < WarningSeconds && !isTimeWarning)
        {
            WarnPassengerTime();
        }

        RaiseEnginePitch();
    }

    private void WarnPassengerTime()
    {
        if (passengerTimeText.IsLive())
        {
            passengerTimeText.Color = Color.Red;
            passengerTimeText.SceneObject.GetComponent<LegacyAnimation>()?.Play(TimeWarningClipName);
        }

        OutSideCamera?.GetComponent<AudioSource>()?.PlayOneShot(timeWarningClip);
        isTimeWarning = true;
    }

    /// <summary>The engine note climbs towards 2 while a pedal is held and falls back towards 1, a step a frame.</summary>
    private void RaiseEnginePitch()
    {
        if (Vehicle?.GetComponent<AudioSource>() is not { } engine || !driveScript.IsLive())
        {
            return;
        }

        // The step is per frame and not scaled by DeltaTime, so going from 1 to 2 takes about 100
        // frames. The limit is tested before the step, so the pitch can end slightly above 2.
        if (engine.Pitch <= 2f && driveScript.raceOn)
        {
            engine.Pitch += 0.01f;
        }

        if (engine.Pitch > 1f && !driveScript.raceOn)
        {
            engine.Pitch -= 0.01f;
        }
    }

    /// <summary>The bus has stopped on this group's pick-up stop: only it stays in view, its drop-off shows and its figures walk in.</summary>
    public void passengerPickFunction(Transform passenger)
    {
        setArrayFalseExcept(passenger);
        setDestinationTrue(passenger);
        // The walking figures are expected under the second child, so the order of a group's
        // children matters; with fewer than two children no figure is told to walk.
        if (passenger.ChildCount > 1)
        {
            pickPassengers(passenger.GetChild(1));
        }

        SetText(speedText, " ");
        passengerImage?.SetActive(true);
    }

    public void setArrayFalseExcept(Transform Obj)
    {
        foreach (Transform group in passengersArray)
        {
            if (group.IsLive() && !ReferenceEquals(group, Obj))
            {
                Log.Info("Current Passenger is = " + group.SceneObject.Name);
                group.SceneObject.SetActive(false);
            }
        }
    }

    public void setDestinationTrue(Transform Obj)
    {
        Log.Info("Number of Childes = " + Obj.ChildCount);
        for (int i = 0; i < Obj.ChildCount; i++)
        {
            Transform child = Obj.GetChild(i);
            if (child.SceneObject.Tag == DriveScript.DropOffTag)
            {
                child.SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Sets isBusArrive on direct children that carry a PassengerEnterAI; others are passed over,
    /// and deeper descendants are not searched.
    /// </summary>
    public void pickPassengers(Transform Obj)
    {
        for (int i = 0; i < Obj.ChildCount; i++)
        {
            if (Obj.GetChild(i).SceneObject.GetComponent<PassengerEnterAI>() is { } walker)
            {
                walker.isBusArrive = true;
            }
        }
    }

    /// <summary>Shows every group not yet served and hides the served ones.</summary>
    public void setArrayOfUnreachedPassengers()
    {
        foreach (Transform group in passengersArray)
        {
            if (group.IsLive() && group.SceneObject.GetComponent<Passenger>() is { } flag)
            {
                group.SceneObject.SetActive(!flag.isReached);
            }
        }
    }

    /// <summary>A passenger has got off at the drop-off: 50 into the purse, one more group finished.</summary>
    public void passengerDroped()
    {
        OutSideCamera?.GetComponent<AudioSource>()?.PlayOneShot(cashSoundClip);
        int balance = Preferences.GetInt(PrefKeys.TotalEarning) + Fare;
        Preferences.SetInt(PrefKeys.TotalEarning, balance);
        numberOfPassengers++;
        Preferences.SetInt(PrefKeys.Passenger, numberOfPassengers);
        SetText(earningText, " $ " + balance);
        if (dollarSign.IsLive())
        {
            // The sign arrives at height 0 within one second, stays until second 2, then takes two
            // seconds to leave for -5.
            Tweens.MoveY(dollarSign.Transform, 0f, 1f).SetEase(Ease.OutBounce);
            Tweens.MoveY(dollarSign.Transform, -5f, 2f).SetEase(Ease.OutBounce).SetDelay(2f);
        }

        isTimeWarning = false;
        // The new countdown is capped by the level clock: with 35 seconds left it starts at 35,
        // with 200 left at 80.
        passengerTime = MathF.Min(levelTime, PassengerSeconds);
        // Outside the boarding-win levels a drop-off itself leads to the win: now runs after a
        // delay of 4, whether or not totalPassengers has been reached.
        if (!ClassicScenes.IsBoardingWinLevel(SceneLoader.ActiveSceneName))
        {
            Schedule(nameof(now), 4f);
        }
    }

    public void now()
    {
        Preferences.SetString(PrefKeys.GameOver, PrefKeys.LevelComplete);
        SceneLoader.Load(ClassicScenes.GameOver);
    }

    /// <summary>The countdown ran out: the group on board is lost. It counts as finished, but pays nothing.</summary>
    public void passengerLost()
    {
        if (passengerMissed.IsLive())
        {
            Transform sign = passengerMissed.Transform;
            // Start place and scale are read before the tweens change them. The sign rises 6 in
            // 0.8 seconds, at second 2 slides 5 sideways while shrinking, and at second 5 jumps
            // back to its start, ready for the next lost group.
            System.Numerics.Vector3 from = sign.Position;
            System.Numerics.Vector3 scale = sign.LocalScale;
            Tweens.MoveY(sign, from.Y + 6f, 0.8f).SetEase(Ease.OutBounce);
            Tweens.MoveX(sign, from.X + 5f, 0.4f).SetEase(Ease.Linear).SetDelay(2f);
            Tweens.Scale(sign, new System.Numerics.Vector3(0f, 0f, scale.Z), 0.4f).SetEase(Ease.Linear).SetDelay(2f);
            Tweens.Move(sign, from, 0f).SetDelay(5f);
            Tweens.Scale(sign, new System.Numerics.Vector3(1f, 1f, scale.Z), 0.4f).SetEase(Ease.Linear).SetDelay(5f);
        }

        isTimeWarning = false;
        startposition = false;
        passengerTime = MathF.Min(levelTime, PassengerSeconds);
        // Counting the lost group lets numberOfPassengers still reach totalPassengers, so the
        // level can end.
        numberOfPassengers++;
        passengerImage?.SetActive(false);
        if (driveScript.IsLive() && driveScript.passengerScript.IsLive())
        {
            // Must come before setArrayOfUnreachedPassengers, which shows every group whose
            // isReached is false; otherwise the lost group would reappear with the waiting ones.
            driveScript.passengerScript.isReached = true;
        }

        setArrayOfUnreachedPassengers();
    }

    /// <summary>Yes on the refill dialog: a full tank for 30, as long as the balance is above nothing (it may go below).</summary>
    public void PetrolYes()
    {
        int balance = Preferences.GetInt(PrefKeys.TotalEarning);
        if (balance > 0)
        {
            // The refill has to go with hiding the dialog: with timer still at 0 the next FuelStep
            // would open it again and clear raceOn.
            timer = 1f;
            balance -= RefillPrice;
            Preferences.SetInt(PrefKeys.TotalEarning, balance);
            SetText(earningText, balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
            RefilFueldialogue?.SetActive(false);
            if (driveScript.IsLive())
            {
                driveScript.raceOn = true;
            }

            Time.TimeScale = 1f;
            controls?.SetActive(true);
        }
        else
        {
            InsufficientCashdialogue?.SetActive(true);
        }
    }

    public void PetrolNo() => EndAsCrash();

    public void InsufficientCashOK() => EndAsCrash();

    public void consumeLife() => playCrashSound();

    public void setConsumeLifeFlag() => consumeLifeFlag = true;

    public void BusStopFunction()
    {
        if (driveScript.IsLive())
        {
            driveScript.applyBreak();
        }
    }

    /// <summary>
    /// Refusing the refill and lacking the money both end here, as a crash, so the result screen
    /// shows its gameOver headline and plays gameOverClip.
    /// </summary>
    private static void EndAsCrash()
    {
        Preferences.SetString(PrefKeys.GameOver, PrefKeys.Crash);
        SceneLoader.Load(ClassicScenes.GameOver);
    }
}
