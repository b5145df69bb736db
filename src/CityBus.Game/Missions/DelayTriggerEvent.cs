using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Ui;

namespace CityBus.Game.Missions;

/// <summary>Raises its event list after a delay, counting the remaining seconds down on a label when it has one.</summary>
public sealed class DelayTriggerEvent : Behaviour
{
    public EventList Events = new();

    /// <summary>Kept for the scenes; the delay does not read it.</summary>
    public Transform? FocusPoint;

    /// <summary>Kept for the scenes; the delay does not read it.</summary>
    public bool foucsAuto;

    public Label? TimerText;

    /// <summary>Raises <see cref="Events"/> after <paramref name="time"/> seconds; each call runs its own delay.</summary>
    public void TriggerEvent(float time) => StartRoutine(TimerText.IsLive() ? CountDown(time) : Wait(time));

    private IEnumerator Wait(float time)
    {
        yield return new WaitSeconds(time);
        Events.Invoke();
    }

    private IEnumerator CountDown(float time)
    {
        float remaining = time;
        while (!MathX.Approximately(remaining, 0f))
        {
            if (!TimerText.IsLive())
            {
                break;
            }

            TimerText.SceneObject.SetActive(true);
            remaining = MathX.MoveTowards(remaining, 0f, Time.DeltaTime);
            ShowRemaining(TimerText, remaining);
            yield return null;
        }

        if (TimerText.IsLive())
        {
            TimerText.SceneObject.SetActive(false);
        }

        Events.Invoke();
    }

    private static void ShowRemaining(Label label, float remaining)
    {
        Span<char> text = stackalloc char[LabelText.Capacity];
        remaining.TryFormat(text, out int length, "F0");
        LabelText.Set(label, text[..length]);
    }
}
