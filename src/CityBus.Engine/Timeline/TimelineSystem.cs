using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

/// <summary>
/// Moves the playing directors on once a frame, after the animators (so a timeline's pose wins over
/// a controller's) and before the tweens and the camera brains.
/// </summary>
public sealed class TimelineSystem : RuntimeSystem
{
    private readonly SlottedList<TimelineDirector> _playing = new();

    public override int Order => 150;

    public int PlayingCount => _playing.Count;

    internal void Add(TimelineDirector director) => _playing.Add(director);

    internal void Remove(TimelineDirector director) => _playing.Remove(director);

    public override void Update()
    {
        TimeState time = Runtime.TimeState;
        int end = _playing.BeginPass();
        for (int i = 0; i < end; i++)
        {
            TimelineDirector? director = _playing.At(i);
            if (director is null)
            {
                continue;
            }

            if (!director.IsAlive)
            {
                _playing.Remove(director);
                continue;
            }

            try
            {
                director.Tick(time.DeltaTime, time.UnscaledDeltaTime);
            }
            catch (Exception ex)
            {
                Log.Error($"Timeline director on '{director.SceneObject.Name}' failed and was stopped: {ex}");
                director.Stop();
            }
        }

        _playing.EndPass();
    }
}
