using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;
using CityBus.Engine.Timeline;
using CityBus.Engine.Ui;
using CityBus.Game.Core;
using CityBus.Game.Hud;

namespace CityBus.Game.Characters;

/// <summary>
/// Plays the scene's cut-scenes: starts a director, offers the skip button, and switches the scene
/// into and out of cut-scene mode (HUD focus and no player control, the camera brain's update,
/// the player's look-at off, the player's body handed to the timeline).
/// </summary>
public sealed class TimelineManager : Behaviour
{
    [ThreadStatic]
    private static TimelineManager? _Instance;

    public bool InitFromGameManager = true;

    public Button? SkipButton;

    /// <summary>The director of the current cut-scene.</summary>
    [RuntimeOnly]
    private TimelineDirector? _playableDirector;

    [RuntimeOnly]
    private bool _isTimelinePlaying;

    [RuntimeOnly]
    public TimelineHandler? Player;

    [RuntimeOnly]
    public LookAtIk? LIK;

    /// <summary>The registered manager, without any search.</summary>
    public static TimelineManager? Instance => Singleton.Current(_Instance);

    public TimelineDirector? playableDirector
    {
        get => _playableDirector;
        set => _playableDirector = value;
    }

    /// <summary>True while cut-scene mode is on.</summary>
    public bool IsTimelinePlaying
    {
        get => _isTimelinePlaying;
        set => _isTimelinePlaying = value;
    }

    protected override void OnCreate()
    {
        Singleton.TryRegister(ref _Instance, this);
        DeferredInit.WhenCreated(InitFromGameManager, Init);
    }

    protected override void OnStart() => DeferredInit.BeforeFirstFrame(InitFromGameManager, Init);

    public void Init()
    {
        Player = GameManager.Instance?.Player?.GetComponent<TimelineHandler>();
        LIK = Player.IsLive() ? Player.GetComponentInChildren<LookAtIk>(includeInactive: true) : null;
        SkipButtonHandler(false);
    }

    /// <summary>Starts a cut-scene's director and points the skip button at it.</summary>
    public void PlayFromTimelines(TimelineDirector m_Director)
    {
        if (!m_Director.IsLive())
        {
            return;
        }

        // A cut-scene still playing when another starts ends now, through its own end; left running,
        // its end would later switch cut-scene mode off in the middle of the new one.
        if (_playableDirector.IsLive() && !ReferenceEquals(_playableDirector, m_Director) && _playableDirector.State != DirectorState.Stopped)
        {
            _playableDirector.Stop();
        }

        _playableDirector = m_Director;
        m_Director.SceneObject.SetActive(true);
        m_Director.Play();
        if (SkipButton.IsLive())
        {
            SkipButton.OnClick.RemoveAllListeners();
            SkipButton.OnClick.AddListener(SkipCutscene);
        }
    }

    /// <summary>Jumps to a tenth of a second before the end, so the cut-scene ends the normal way.</summary>
    public void SkipCutscene()
    {
        if (_playableDirector.IsLive())
        {
            _playableDirector.Time = MathF.Max(0f, _playableDirector.Duration - 0.1f);
        }
    }

    public void SkipButtonHandler(bool skiable)
    {
        if (SkipButton.IsLive())
        {
            SkipButton.SceneObject.SetActive(skiable);
        }
    }

    /// <summary>Switches cut-scene mode on or off.</summary>
    public void isTimeLine(bool status)
    {
        IsTimelinePlaying = status;
        if (_playableDirector.IsLive())
        {
            _playableDirector.SceneObject.SetActive(status);
        }

        if (Player.IsLive())
        {
            // The player rides switched off in the cab, and at the end of a cut-scene the body (with
            // its look-at) is still off the root: the one found before is the one to switch back on.
            LIK = Player.GetComponentInChildren<LookAtIk>(includeInactive: true) ?? LIK;
            if (LIK.IsLive())
            {
                LIK.Enabled = !status;
            }

            Player.IsTimeLine(status);
        }

        if (UIManager.Instance is { } hud)
        {
            hud.Focus(status);
        }

        if (CameraManager.Instance?.CameraBrain is { } brain && brain.IsLive())
        {
            brain.UpdateMethod = status ? BrainUpdateMethod.SmartUpdate : BrainUpdateMethod.FixedUpdate;
        }
    }
}
