using CityBus.Engine.Core;

namespace CityBus.Engine.Tweening;

/// <summary>
/// Steps every live tween once a frame, after the behaviours' updates and the animation system, on
/// scaled game time (real time for tweens that ignore the time scale). Finished tweens that are not
/// killed stay here so they can be restarted by id.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
{
    private readonly List<Tween> _tweens = [];
    private bool _needsSweep;

    public override int Order => 200;

    /// <summary>Live tweens, playing or not.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (Tween tween in _tweens)
            {
                if (tween.IsActive && !tween.OwnerIsGone)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    public override void Update()
    {
        TimeState time = Runtime.TimeState;
        int end = _tweens.Count;
        for (int i = 0; i < end; i++)
        {
            Tween tween = _tweens[i];
            if (!tween.IsActive)
            {
                _needsSweep = true;
                continue;
            }

            if (tween.OwnerIsGone)
            {
                // Its object was destroyed: the tween dies with it, silently.
                tween.Kill();
                _needsSweep = true;
                continue;
            }

            try
            {
                tween.Step(tween.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime);
            }
            catch (Exception ex)
            {
                Guard.Report($"Tween {tween.Kind} (stopped)", tween.Owner?.Name, ex);
                tween.Kill();
            }

            _needsSweep |= !tween.IsActive;
        }

        if (_needsSweep)
        {
            _tweens.RemoveAll(static t => !t.IsActive);
            _needsSweep = false;
        }
    }

    public override void Shutdown() => _tweens.Clear();

    /// <summary>Runs an action on every live tween that matches an id and/or an object; returns how many it touched.</summary>
    internal int ForEach(string? id, SceneObject? owner, Action<Tween> action)
    {
        int touched = 0;
        int end = _tweens.Count;
        for (int i = 0; i < end && i < _tweens.Count; i++)
        {
            Tween tween = _tweens[i];
            if (!tween.IsActive || tween.OwnerIsGone ||
                (id is not null && tween.Id != id) ||
                (owner is not null && !ReferenceEquals(tween.Owner, owner)))
            {
                continue;
            }

            action(tween);
            touched++;
        }

        return touched;
    }

    internal bool Any(string? id, SceneObject? owner, bool playingOnly)
    {
        foreach (Tween tween in _tweens)
        {
            if (tween.IsActive && !tween.OwnerIsGone && (!playingOnly || tween.IsPlaying) &&
                (id is null || tween.Id == id) && (owner is null || ReferenceEquals(tween.Owner, owner)))
            {
                return true;
            }
        }

        return false;
    }
}
