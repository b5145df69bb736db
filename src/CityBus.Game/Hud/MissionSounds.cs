using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Hud;

/// <summary>
/// The mission's sounds beside the interface's: the stop bell when a stop zone's gauge fills (every
/// zone raises the HUD's fill event), and coins whenever the balance goes up, whatever paid them.
/// </summary>
public sealed class MissionSounds : Behaviour
{
    /// <summary>The HUD whose stop gauge is heard; the scene's HUD when unset.</summary>
    public UIManager? Hud;

    public AudioClip? StopChime;

    public AudioClip? Coins;

    [Range(0, 1)]
    public float Volume = 0.8f;

    [RuntimeOnly]
    private AudioSource? _source;

    [RuntimeOnly]
    private UIManager? _listening;

    [RuntimeOnly]
    private int _balance;

    protected override void OnCreate()
    {
        _source = SceneObject.AddComponent<AudioSource>();
        _source.PlayOnEnable = false;
        _source.SpatialBlend = 0f;
    }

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

    private void Play(AudioClip? clip)
    {
        if (clip is not null && _source.IsLive() && _source.IsActiveAndEnabled)
        {
            _source.PlayOneShot(clip, Volume);
        }
    }
}
