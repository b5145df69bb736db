using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;

namespace CityBus.Game.Core;

/// <summary>
/// The master volume, kept under "MasterVolume" and given to the listener when its scene starts, so
/// every screen plays at the player's level. With a slider it shows the level and sets it; the
/// interface's click sounds as the slider moves, so the player hears the new level.
/// </summary>
public sealed class VolumeSetting : Behaviour
{
    /// <summary>Seconds between two clicks while the slider is dragged.</summary>
    public const float TickSeconds = 0.12f;

    public Slider? Slider;

    /// <summary>Shows the level in whole percent.</summary>
    public Label? ValueLabel;

    [RuntimeOnly]
    private float _lastTick = float.NegativeInfinity;

    /// <summary>
    /// The saved level, 0..1. A fresh install has no key yet and plays at full volume; a level typed
    /// as a whole number (a preference given on the command line) counts as well as a float.
    /// </summary>
    public static float Saved
    {
        get
        {
            if (!Preferences.HasKey(PrefKeys.MasterVolume))
            {
                return 1f;
            }

            float value = Preferences.GetFloat(PrefKeys.MasterVolume);
            if (value == 0f && Preferences.GetInt(PrefKeys.MasterVolume) is int whole and not 0)
            {
                value = whole;
            }

            return float.IsFinite(value) ? MathX.Clamp01(value) : 1f;
        }
    }

    /// <summary>Saves and applies a level, 0..1.</summary>
    public static void Apply(float volume)
    {
        volume = float.IsFinite(volume) ? MathX.Clamp01(volume) : 1f;
        Preferences.SetFloat(PrefKeys.MasterVolume, volume);
        AudioListener.Volume = volume;
    }

    /// <summary>For the slider: saves, applies and shows the level.</summary>
    public void SetVolume(float volume)
    {
        Apply(volume);
        Show(AudioListener.Volume);
        if (Time.UnscaledTime - _lastTick >= TickSeconds)
        {
            _lastTick = Time.UnscaledTime;
            UiSounds.Current?.PlayClick();
        }
    }

    protected override void OnCreate()
    {
        float volume = Saved;
        AudioListener.Volume = volume;
        if (Slider.IsLive())
        {
            Slider.SetValueWithoutNotify(volume);
            Slider.OnValueChanged.AddListener(SetVolume);
        }

        Show(volume);
    }

    protected override void OnDestroy()
    {
        if (Slider.IsLive())
        {
            Slider.OnValueChanged.RemoveListener(SetVolume);
        }
    }

    private void Show(float volume)
    {
        if (ValueLabel.IsLive())
        {
            ValueLabel.Text = MathF.Round(volume * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }
}
