namespace CityBus.Engine.Animation;

/// <summary>
/// Walks the events of a clip that fall in a span of play time, in time order, across as many
/// loops as the span covers. Each event fires once per pass, even when one frame skips past several.
/// </summary>
internal struct ClipEventWindow
{
    // A very long frame over a tiny looping clip would fire its events many times; a few passes are plenty.
    private const int MaxCycles = 8;

    private readonly AnimationClip _clip;
    private readonly ClipWrap _wrap;
    private readonly float _from;
    private readonly float _to;
    private readonly bool _includeFrom;
    private readonly float _length;
    private readonly float _period;
    private readonly long _lastCycle;
    private long _cycle;
    private int _half;
    private int _index;

    /// <summary>Events in (from, to], or [from, to] when <paramref name="includeFrom"/> (the first frame of a play).</summary>
    public ClipEventWindow(AnimationClip clip, float from, float to, bool includeFrom)
        : this(clip, clip.Wrap, from, to, includeFrom)
    {
    }

    /// <summary>The same, for a clip played with a wrap of its own.</summary>
    public ClipEventWindow(AnimationClip clip, ClipWrap wrap, float from, float to, bool includeFrom)
    {
        _clip = clip;
        _wrap = wrap;
        _length = clip.Duration;
        _includeFrom = includeFrom;
        if (wrap is ClipWrap.Loop or ClipWrap.PingPong)
        {
            _period = wrap == ClipWrap.PingPong ? _length * 2f : _length;
            _from = from;
            _to = to;
            _lastCycle = (long)MathF.Floor(to / _period);
            _cycle = Math.Max((long)MathF.Floor(from / _period), _lastCycle - MaxCycles);
        }
        else
        {
            // A clip that does not loop has its events once, between its start and its end.
            _period = float.PositiveInfinity;
            _from = MathF.Min(from, _length);
            _to = MathF.Min(to, _length);
            _lastCycle = 0;
            _cycle = 0;
        }

        _half = 0;
        _index = 0;
        if (!(to > from) && !(includeFrom && to >= from))
        {
            _cycle = _lastCycle + 1;
        }
    }

    public bool MoveNext(out ClipEvent found)
    {
        List<ClipEvent> events = _clip.Events;
        while (_cycle <= _lastCycle)
        {
            float start = float.IsInfinity(_period) ? 0f : _cycle * _period;
            if (_half == 0)
            {
                while (_index < events.Count)
                {
                    ClipEvent e = events[_index++];
                    if (InWindow(start + e.Time))
                    {
                        found = e;
                        return true;
                    }
                }

                _half = 1;
                _index = events.Count - 1;
            }

            if (_half == 1 && _wrap == ClipWrap.PingPong)
            {
                // On the way back the events come in reverse; the turning points belong to the forward pass.
                while (_index >= 0)
                {
                    ClipEvent e = events[_index--];
                    if (e.Time > 0f && e.Time < _length && InWindow(start + (2f * _length) - e.Time))
                    {
                        found = e;
                        return true;
                    }
                }
            }

            _cycle++;
            _half = 0;
            _index = 0;
        }

        found = null!;
        return false;
    }

    private readonly bool InWindow(float time) =>
        time <= _to && (time > _from || (_includeFrom && time >= _from));
}
