using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;

namespace CityBus.Game.Hud;

/// <summary>
/// The mission's sounds beside the interface's, and played through them (the <see cref="UiSounds"/>
/// on the same object): the stop bell when a stop zone's gauge fills (every zone raises the HUD's
/// fill event), and coins whenever the balance goes up, whatever paid them.
/// </summary>
public sealed class MissionSounds : Behaviour
{
    /// <summary>The HUD whose stop gauge is heard; the scene's HUD when unset.</summary>
    public UIManager? Hud;

    public AudioClip? StopChime;

    public AudioClip? Coins;

    [RuntimeOnly]
    private UIManager? _listening;

    [RuntimeOnly]
    private int _balance;

    protected override void OnEnable()
    {
        _balance = Preferences.GetInt(PrefKeys.Coins);
        _listening = Hud.IsLive() ? Hud : UIManager.Instance;
        _listening?.onFillComplete.AddListener(PlayStopChime);
    }

    protected override void OnDisable()
    {
        if (_listening.IsLive())
        {
            _listening.onFillComplete.RemoveListener(PlayStopChime);
        }

        _listening = null;
    }

    protected override void OnUpdate()
    {
        int balance = Preferences.GetInt(PrefKeys.Coins);
        if (balance > _balance)
        {
            Play(Coins);
        }

        _balance = balance;
    }

    public void PlayStopChime() => Play(StopChime);

    private void Play(AudioClip? clip) => (GetComponent<UiSounds>() ?? UiSounds.Current)?.Play(clip);
}
