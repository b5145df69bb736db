using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Services;

namespace CityBus.Game.Core;

/// <summary>
/// The hub of a mission scene: runs the initialisation list once before its first frame, the tick list
/// every frame and the fixed-tick list every physics step, knows the player character and its input
/// component, and offers small scene-wide services to event lists.
/// </summary>
public sealed class GameManager : Behaviour
{
    [ThreadStatic]
    private static GameManager? _Instance;

    public m_InitAll? m_InitAllBehavior;

    public TickUpdate? m_TickUpdate;

    public FixedTickUpdate? m_FixedTickUpdate;

    /// <summary>The player character; cameras and walkers follow or look at its object.</summary>
    public Animator? Player;

    [RuntimeOnly]
    public ControllerInputManager? Controller;

    private readonly CallbackPass<m_InitAll> _initPass = new("initialisation list", static c => c());
    private readonly CallbackPass<TickUpdate> _tickPass = new("tick list", static c => c());
    private readonly CallbackPass<FixedTickUpdate> _fixedPass = new("fixed-tick list", static c => c());

    public static GameManager? Instance => Singleton.Lookup(ref _Instance);

    protected override void OnCreate() => Singleton.TryRegister(ref _Instance, this);

    protected override void OnStart() => InitAllBehavior();

    /// <summary>Runs once before the first frame: frame rate, the player's input component, then the initialisation list.</summary>
    public void InitAllBehavior()
    {
        Time.TargetFrameRate = 60;
        Controller = Player.IsLive() ? Player.GetComponent<ControllerInputManager>() : null;
        _initPass.Run(m_InitAllBehavior);
    }

    protected override void OnUpdate() => _tickPass.Run(m_TickUpdate);

    protected override void OnFixedUpdate() => _fixedPass.Run(m_FixedTickUpdate);

    /// <summary>Switches the player's controls (bound to event lists).</summary>
    public void SetControlls(bool value)
    {
        if (Controller.IsLive())
        {
            Controller.CanControl = value;
        }
    }

    /// <summary>The player character takes the position and rotation of <paramref name="t"/>.</summary>
    public void SetPlayerPosition(Transform t)
    {
        if (Player.IsLive() && t.IsLive())
        {
            ASMethods.Align(Player.Transform, t);
        }
    }

    /// <summary>Sets the time scale; below 0 holds time, and a value that is not a number or infinite is refused.</summary>
    public void TimeScale(float time)
    {
        if (!float.IsFinite(time))
        {
            Log.Warning($"TimeScale({time}) refused: the time scale must be a finite number; it stays {Time.TimeScale}.");
            return;
        }

        Time.TimeScale = Math.Max(0f, time);
    }

    /// <summary>Reports a screen view; the log line is written even when the analytics service fails.</summary>
    public void ScreenAnalytic(string str)
    {
        try
        {
            Analytics.ScreenView(str);
        }
        catch (Exception ex)
        {
            Log.Warning($"Analytics unavailable: {ex.Message}");
        }

        Log.Info(str);
    }
}
