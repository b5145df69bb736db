namespace CityBus.Engine.Tweening;

public sealed partial class Tween
{
    /// <summary>Resumes in the direction it was playing.</summary>
    public void Play()
    {
        if (IsActive)
        {
            IsPlaying = IsBackwards ? Elapsed > 0f || !_captured : Elapsed < TotalDuration;
        }
    }

    public void Pause()
    {
        if (IsActive)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Back to the start value at once, then plays forwards again (after its delay, unless told otherwise).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive)
        {
            return;
        }

        Elapsed = 0f;
        IsBackwards = false;
        IsComplete = false;
        _delayLeft = includeDelay ? Delay : 0f;
        if (_captured)
        {
            Apply();
        }

        IsPlaying = true;
    }

    /// <summary>Plays from where it is back to its start, where it stops.</summary>
    public void PlayBackwards()
    {
        if (!IsActive)
        {
            return;
        }

        IsBackwards = true;
        IsComplete = false;
        _delayLeft = 0f;
        IsPlaying = _captured && Elapsed > 0f;
    }

    public void PlayForward()
    {
        if (!IsActive)
        {
            return;
        }

        IsBackwards = false;
        IsPlaying = Elapsed < TotalDuration;
    }

    /// <summary>Jumps to the end and reports completion; a tween that loops for ever cannot complete.</summary>
    public void Complete()
    {
        if (!IsActive || Loops < 0)
        {
            return;
        }

        CaptureNow();
        _delayLeft = 0f;
        IsBackwards = false;
        Elapsed = TotalDuration;
        Apply();
        Finish();
    }

    /// <summary>Back to the start value, paused.</summary>
    public void Rewind()
    {
        if (!IsActive)
        {
            return;
        }

        Elapsed = 0f;
        IsComplete = false;
        _delayLeft = Delay;
        IsPlaying = false;
        if (_captured)
        {
            Apply();
        }
    }

    /// <summary>Stops it for good where it is (or at its end when told to complete first).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        IsActive = false;
        IsPlaying = false;
    }

    /// <summary>One step of play; the system calls it every frame.</summary>
    internal void Step(float deltaTime)
    {
        if (!IsPlaying || (deltaTime <= 0f && Duration > 0f))
        {
            return;
        }

        if (!IsBackwards && _delayLeft > 0f)
        {
            _delayLeft -= deltaTime;
            if (_delayLeft > 0f)
            {
                return;
            }

            // The part of the frame after the delay ran out counts towards the tween.
            deltaTime = -_delayLeft;
            _delayLeft = 0f;
        }

        _begun = true;
        CaptureNow();

        if (IsBackwards)
        {
            Elapsed = MathF.Max(0f, Elapsed - deltaTime);
            Apply();
            _onUpdate?.Invoke();
            if (Elapsed <= 0f)
            {
                IsPlaying = false;
                _onRewind?.Invoke();
            }

            return;
        }

        float total = TotalDuration;
        Elapsed = float.IsPositiveInfinity(total) ? Elapsed + deltaTime : MathF.Min(total, Elapsed + deltaTime);
        Apply();
        _onUpdate?.Invoke();
        if (Elapsed >= total)
        {
            Finish();
        }
    }

    private void Finish()
    {
        IsPlaying = false;
        IsComplete = true;
        _onComplete?.Invoke();

        // A completion handler that restarted the tween keeps it alive.
        if (AutoKill && IsComplete)
        {
            IsActive = false;
        }
    }
}
