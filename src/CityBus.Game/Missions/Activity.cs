using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Game.Core;
using CityBus.Game.Hud;

namespace CityBus.Game.Missions;

/// <summary>
/// One mission level. Enabling its object starts it: the player is placed at the start point, the
/// start is reported, and after the start delay the start events switch on what the level needs.
/// Completion and failure show their panels, raise their events and are reported.
/// </summary>
public sealed class Activity : Behaviour
{
    /// <summary>Reported after the activity's name when it starts.</summary>
    public const string StartText = " Activity Start";

    public const string CompletedText = " Activity Completed";

    public const string FailedText = " Activity Failed";

    /// <summary>Reported after the activity's name when the player skips it.</summary>
    public const string SkipText = " Skip";

    /// <summary>Where the level starts; the player character and, a second later, the bus are placed here.</summary>
    public Transform? PlayerInitPosition;

    /// <summary>Fixed part of the completion reward; the complete panel adds 50 per delivered passenger.</summary>
    public int Cash = 100;

    /// <summary>Seconds of game time between the start and the start events.</summary>
    public float OnInitDelayTimer;

    /// <summary>Kept for the scenes; the delayed completion takes its delay as an argument instead.</summary>
    public float OnCompleteDelayTimer;

    public EventList OnInit = new();

    public EventList OnComplete = new();

    public EventList OnFailed = new();

    protected override void OnCreate() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        Init();
        StartRoutine(OnInitDelay(OnInitDelayTimer));
    }

    /// <summary>Places the player at the start point and reports the start.</summary>
    public void Init()
    {
        if (PlayerInitPosition.IsLive())
        {
            GameManager.Instance?.SetPlayerPosition(PlayerInitPosition);
        }

        Report(StartText);
    }

    /// <summary>Runs the start delay again (for scene event lists).</summary>
    public void OnActivityInit() => StartRoutine(OnInitDelay(OnInitDelayTimer));

    /// <summary>Completes the activity after <paramref name="delay"/> seconds of game time.</summary>
    public void ActivityComplete(float delay) => StartRoutine(OnComlpleteIEnumerator(delay));

    /// <summary>Completes the activity at once: the complete panel pays the reward, then the report and the events.</summary>
    public void ActivityComplete()
    {
        UIManager.Instance?.MissionComplete();
        Report(CompletedText);
        OnComplete.Invoke();
    }

    /// <summary>Fails the activity at once: the failed panel, the events, then the report.</summary>
    public void ActivityFailed()
    {
        UIManager.Instance?.MissionFailed();
        OnFailed.Invoke();
        Report(FailedText);
    }

    /// <summary>Reports the activity's name followed by <paramref name="text"/> as a screen view.</summary>
    internal void Report(string text) => GameManager.Instance?.ScreenAnalytic(SceneObject.Name + text);

    private IEnumerator OnInitDelay(float timer)
    {
        yield return new WaitSeconds(timer);
        OnInit.Invoke();
    }

    private IEnumerator OnComlpleteIEnumerator(float delay)
    {
        yield return new WaitSeconds(delay);
        ActivityComplete();
    }
}
