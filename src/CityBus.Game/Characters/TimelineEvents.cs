using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Game.Characters;

/// <summary>
/// Sits on the object a cut-scene keeps switched on while it plays: switching on starts cut-scene
/// mode and raises the start events, switching off (at the end, also after a skip) ends it and
/// raises the end events.
/// </summary>
public sealed class TimelineEvents : Behaviour
{
    /// <summary>Show the skip button during this cut-scene.</summary>
    public bool SkipAble;

    /// <summary>The cut-scene's own cameras, on only while it plays.</summary>
    public SceneObject? Cameras;

    /// <summary>Characters other than the player that the timeline moves.</summary>
    public TimelineHandler[] OtherCharacters = [];

    public EventList OnTimelineStart = new();

    public EventList OnTimelineEnd = new();

    protected override void OnEnable()
    {
        if (Cameras.IsLive())
        {
            Cameras.SetActive(true);
        }

        foreach (TimelineHandler character in OtherCharacters)
        {
            if (character.IsLive())
            {
                character.IsTimeLine(true);
            }
        }

        TimelineManager.Instance?.SkipButtonHandler(SkipAble);
        TimelineManager.Instance?.isTimeLine(true);
        OnTimelineStart.Invoke();
    }

    protected override void OnDisable()
    {
        if (Cameras.IsLive())
        {
            Cameras.SetActive(false);
        }

        foreach (TimelineHandler character in OtherCharacters)
        {
            if (character.IsLive())
            {
                character.IsTimeLine(false);
            }
        }

        TimelineManager.Instance?.SkipButtonHandler(false);
        TimelineManager.Instance?.isTimeLine(false);
        OnTimelineEnd.Invoke();
    }
}
