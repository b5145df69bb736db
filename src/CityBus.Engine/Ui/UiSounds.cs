using CityBus.Engine.Audio;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// The interface's sounds in a scene: a click for every button pressed anywhere (the sounds enabled
/// last answer, so a scene needs one), and a sound whenever one of its <see cref="Panels"/> comes up
/// or goes away. It plays on a flat source of its own object, in real time, so a paused game still
/// clicks.
/// </summary>
public sealed class UiSounds : Behaviour
{
    public AudioClip? Click;

    public AudioClip? PanelIn;

    public AudioClip? PanelOut;

    [Range(0, 1)]
    public float Volume = 0.8f;

    /// <summary>The panels whose showing and hiding is heard.</summary>
    public PanelSound[] Panels = [];

    [RuntimeOnly]
    private AudioSource? _source;

    [RuntimeOnly]
    private bool[] _shown = [];

    /// <summary>The sounds that answer button presses now (the ones enabled last), if any.</summary>
    public static UiSounds? Current => Ui.Sounds;

    private static UiSystem Ui => Runtime.Current.Get<UiSystem>();

    public void PlayClick() => Play(Click);

    /// <summary>Plays a clip on the interface's source (for buttons and event lists with sounds of their own).</summary>
    public void Play(AudioClip? clip)
    {
        if (clip is not null && _source.IsLive() && _source.IsActiveAndEnabled)
        {
            _source.PlayOneShot(clip, Volume);
        }
    }

    protected override void OnCreate() => _source = AudioSource.AddTo(SceneObject);

    protected override void OnEnable()
    {
        Ui.AddSounds(this);

        // Panels already up when the scene starts came with it: nothing to announce.
        _shown = new bool[Panels.Length];
        for (int i = 0; i < Panels.Length; i++)
        {
            _shown[i] = IsUp(Panels[i]);
        }
    }

    protected override void OnDisable() => Ui.RemoveSounds(this);

    protected override void OnUpdate()
    {
        for (int i = 0; i < Panels.Length && i < _shown.Length; i++)
        {
            bool up = IsUp(Panels[i]);
            if (up != _shown[i])
            {
                _shown[i] = up;
                Play(up ? Panels[i].Shown ?? PanelIn : Panels[i].Hidden ?? PanelOut);
            }
        }
    }

    private static bool IsUp(PanelSound? panel) => panel?.Panel is { } obj && obj.IsLive() && obj.ActiveInHierarchy;
}
