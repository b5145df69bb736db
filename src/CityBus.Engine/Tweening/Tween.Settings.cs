namespace CityBus.Engine.Tweening;

public sealed partial class Tween
{
    public Tween SetId(string? id)
    {
        Id = string.IsNullOrEmpty(id) ? null : id;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the first pass (and again after every restart).</summary>
    public Tween SetDelay(float seconds)
    {
        float change = MathF.Max(0f, seconds) - Delay;
        Delay = MathF.Max(0f, seconds);
        if (!_begun && Elapsed == 0f)
        {
            _delayLeft = MathF.Max(0f, _delayLeft + change);
        }

        return this;
    }

    /// <summary>Number of passes (-1 for ever) and what happens between them.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
        return this;
    }

    /// <summary>The given value is a change from the present value rather than a value to reach.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>
    /// Runs from the given value to the present one. The object jumps to the given value at once and
    /// stays there through the delay.
    /// </summary>
    public Tween From(bool relative = false)
    {
        IsFrom = true;
        IsRelative |= relative;
        if (!_captured)
        {
            Capture();
            Apply();
        }

        return this;
    }

    internal Tween UseLocal(bool local)
    {
        IsLocal = local;
        return this;
    }

    public Tween SetFullTurns(bool fullTurns = true)
    {
        FullTurns = fullTurns;
        return this;
    }

    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Runs on real time, so it plays on while the game is paused.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Called when the tween reaches its end, by playing or by <see cref="Complete"/>.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Called when a tween played backwards gets back to its start.</summary>
    public Tween OnRewind(Action action)
    {
        _onRewind += action;
        return this;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }
}
