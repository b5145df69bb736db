/*
 * Two saved preferences carry the state between sessions: a flag that is 1 during a wait and 0
 * while the offer is open, and the start time as a whole number in text. OnStart restores the
 * button and loads the start into temp, then OnUpdate polls the flag each frame and runs
 * calculateTime while it is 1. StartTimer begins a wait and cash pays the reward; neither calls
 * the other, so both must be called for a paid claim that also hides the offer.
 */
using System.Globalization;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;

namespace CityBus.Game.Frontend;

/// <summary>
/// The free-cash offer: its dialog grants 100 to "TotalEarning", then the offer hides for three
/// minutes of the device's clock while a label counts down. The start of the wait is saved, so the
/// wait runs on while the game is closed.
/// </summary>
public sealed class FreeCashScript : Behaviour
{
    public static readonly TimeSpan Wait = TimeSpan.FromMinutes(3);

    public const int Reward = 100;

    [RuntimeOnly]
    public DateTime oldTime;

    [RuntimeOnly]
    public DateTime currentTime;

    [RuntimeOnly]
    public TimeSpan diffenrce;

    public SceneObject? FreeCashDialog;

    public SceneObject? FreeCashButton;

    public Label? RemainingTime;

    /// <summary>
    /// Encoded start of the wait, as last read from the preferences; calculateTime decodes this
    /// copy and does not reread the saved text.
    /// </summary>
    [RuntimeOnly]
    public long temp;

    private static TimeZoneInfo Zone => TimeZoneInfo.Local;

    protected override void OnStart()
    {
        // Despite its name, the flag is 1 when the button is hidden; any value other than 0 or 1
        // leaves the button as the scene has it.
        switch (Preferences.GetInt(PrefKeys.ButtonEnabled))
        {
            case 0:
                LiveObjects.SetActive(FreeCashButton, true);
                break;
            case 1:
                Log.Info("slslsl");
                LiveObjects.SetActive(FreeCashButton, false);
                break;
        }

        Log.Info(Preferences.GetString(PrefKeys.Time));
        // Filling in a missing time first keeps ReadSavedTime from logging its warning on a first
        // run.
        if (Preferences.GetString(PrefKeys.Time).Length == 0)
        {
            SaveNow();
        }

        ReadSavedTime();
        Log.Info(Decode(temp).ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnUpdate()
    {
        if (Preferences.GetInt(PrefKeys.ButtonEnabled) == 1)
        {
            calculateTime();
        }

        // Read again rather than joined by an else, because calculateTime may have just cleared
        // the flag.
        if (Preferences.GetInt(PrefKeys.ButtonEnabled) == 0)
        {
            LiveObjects.SetActive(FreeCashButton, true);
        }
    }

    public void calculateTime()
    {
        TimeSpan left = Wait - diffenrce;
        oldTime = Decode(temp);
        currentTime = Time.Now;
        diffenrce = currentTime - oldTime;
        Log.Info("Time Diffeence" + diffenrce.ToString("c", CultureInfo.InvariantCulture));
        // The comparison is strict, so at exactly three minutes the wait still holds. A device
        // clock set back makes the difference negative and lengthens the wait.
        if (diffenrce > Wait)
        {
            Preferences.SetInt(PrefKeys.ButtonEnabled, 0);
            LiveObjects.SetActive(FreeCashButton, true);
            RemainingTime?.SetText("");
            SaveNow();
            return;
        }

        string text = left.ToString("c", CultureInfo.InvariantCulture);
        // Eight characters keep hours, minutes and seconds: "00:02:59.5000000" becomes "00:02:59".
        RemainingTime?.SetText("Remaing Time For Free cash " + text[..Math.Min(8, text.Length)]);
    }

    public void StartTimer()
    {
        LiveObjects.SetActive(FreeCashButton, false);
        Preferences.SetInt(PrefKeys.ButtonEnabled, 1);
        oldTime = Time.Now;
        Preferences.SetString(PrefKeys.Time, DateValue.FromLocal(oldTime, Zone).ToString(CultureInfo.InvariantCulture));
        // Brings temp in line with the start just saved, so the next countdown does not measure
        // from the previous one.
        ReadSavedTime();
    }

    public void cash()
    {
        Preferences.SetInt(PrefKeys.TotalEarning, Preferences.GetInt(PrefKeys.TotalEarning) + Reward);
        Preferences.SetInt(PrefKeys.FreeCash, 0);
        Preferences.SetInt(PrefKeys.FreeCashAdds, 1);
    }

    public void showDialogButton() => LiveObjects.SetActive(FreeCashDialog, true);

    public void crossButton() => LiveObjects.SetActive(FreeCashDialog, false);

    public void WatchNowButton() => LiveObjects.SetActive(FreeCashDialog, false);

    private static void SaveNow() =>
        Preferences.SetString(PrefKeys.Time, DateValue.FromLocal(Time.Now, Zone).ToString(CultureInfo.InvariantCulture));

    // A saved start that is not a number, or no date at all, would stop the offer for good: it is
    // replaced by the current time, as a missing one is.
    private void ReadSavedTime()
    {
        string saved = Preferences.GetString(PrefKeys.Time);
        if (long.TryParse(saved, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) && DateValue.ToDate(value, Zone) is not null)
        {
            temp = value;
            return;
        }

        Log.Warning($"The saved free-cash time '{saved}' is not a date; the current time is saved instead.");
        SaveNow();
        temp = long.Parse(Preferences.GetString(PrefKeys.Time), CultureInfo.InvariantCulture);
    }

    private static DateTime Decode(long value) => DateValue.ToDate(value, Zone) ?? Time.Now;
}
