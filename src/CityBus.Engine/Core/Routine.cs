using System.Collections;

namespace CityBus.Engine.Core;

/// <summary>A running frame-stepped routine. Another routine can wait on it by yielding it.</summary>
public sealed class Routine : IRoutineWait
{
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    bool IRoutineWait.IsDone => !IsRunning;

    internal double ResumeAtGameTime { get; set; } = double.NegativeInfinity;

    internal double ResumeAtUnscaledTime { get; set; } = double.NegativeInfinity;

    internal int ResumeAtFrame { get; set; }

    internal IRoutineWait? WaitingOn { get; set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _stack.Clear();
        WaitingOn = null;
    }

    /// <summary>Steps the routine to its next wait; false when it has finished.</summary>
    internal bool Step(TimeState time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Guard.Report(Owner, "routine", ex);
                Stop();
                return false;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!more)
            {
                _stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                // A nested routine runs inline, at once, up to its own first wait.
                _stack.Push(nested);
                continue;
            }

            SetWait(top.Current, time);
            return true;
        }

        IsRunning = false;
        return false;
    }

    private void SetWait(object? wait, TimeState time)
    {
        WaitingOn = null;
        ResumeAtGameTime = double.NegativeInfinity;
        ResumeAtUnscaledTime = double.NegativeInfinity;
        ResumeAtFrame = time.FrameCount + 1;
        switch (wait)
        {
            case null:
                break;
            case WaitSeconds seconds:
                ResumeAtGameTime = time.FrameClock + seconds.Seconds;
                break;
            case WaitRealSeconds real:
                ResumeAtUnscaledTime = time.UnscaledClock + real.Seconds;
                break;
            case WaitFrames frames:
                ResumeAtFrame = time.FrameCount + Math.Max(1, frames.Frames);
                break;
            case IRoutineWait other:
                WaitingOn = other;
                break;
            default:
                // Anything else counts as one frame, so a stray value never freezes a routine.
                break;
        }
    }

    internal bool IsReady(TimeState time)
    {
        if (time.FrameCount < ResumeAtFrame)
        {
            return false;
        }

        // Game time is compared with a little slack so 0.5 s over 1/60 s frames ends on frame 30, not 31.
        if (time.FrameClock + 1e-5 < ResumeAtGameTime || time.UnscaledClock + 1e-5 < ResumeAtUnscaledTime)
        {
            return false;
        }

        return WaitingOn is null || WaitingOn.IsDone;
    }
}
