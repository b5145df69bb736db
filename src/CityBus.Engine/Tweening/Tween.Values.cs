/*
 * Turns a tween's settings and elapsed time into a value and puts it on the target. Capture reads
 * the present value through Read and fixes the two ends; Apply picks the pass and the progress
 * within it, eases between the ends and hands the result to Write. Capture has to run before
 * Apply, which uses _start and _end without checking _captured. Every kind travels in one Vector4,
 * single numbers in X, so Read, Write and the given value must agree on the layout.
 */
using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tweening;

public sealed partial class Tween
{
    /// <summary>Takes the start now, unless it was taken already; tweens kept for restarting take it when made, others when they first run.</summary>
    internal void CaptureNow()
    {
        // A second capture would take a value the tween had already changed as its start, and
        // restarts would drift.
        if (!_captured)
        {
            Capture();
        }
    }

    /// <summary>Works out the start and end values from the present value, once, when the tween first runs.</summary>
    private void Capture()
    {
        Vector4 current = Read();
        // With a present value of 3 and 2 given, a relative tween runs 3 to 5, and with IsFrom 5
        // to 3.
        Vector4 given = IsRelative ? current + _given : _given;
        (_start, _end) = IsFrom ? (given, current) : (current, given);
        // From 350 to 10 degrees the end becomes 370, so the turn covers 20 degrees, not 340 back;
        // angles here may leave 0 to 360.
        if (Kind == TweenKind.Rotate && !FullTurns && !IsRelative)
        {
            // Each angle takes the shorter way round; relative turns keep their full amount.
            _end = new Vector4(
                _start.X + MathX.DeltaAngle(_start.X, _end.X),
                _start.Y + MathX.DeltaAngle(_start.Y, _end.Y),
                _start.Z + MathX.DeltaAngle(_start.Z, _end.Z),
                0f);
        }

        // Set last, so a getter that throws in Read leaves the tween uncaptured.
        _captured = true;
    }

    /// <summary>Writes the value for the present elapsed time.</summary>
    private void Apply()
    {
        int cycle;
        float progress;
        int passes = Math.Max(Loops, 1);
        if (Duration <= 0f)
        {
            // No length to divide by: it goes straight to the end of the last pass, or of the
            // first when looping for ever.
            cycle = passes - 1;
            progress = 1f;
        }
        else if (Loops >= 0 && Elapsed >= TotalDuration)
        {
            // At exactly 2 of 2 seconds the division below would give cycle 1, progress 0, which
            // is the start value again; this holds the last pass at its end.
            cycle = passes - 1;
            progress = 1f;
        }
        else
        {
            float passesDone = Elapsed / Duration;
            cycle = (int)MathF.Floor(passesDone);
            progress = passesDone - cycle;
        }

        if (LoopType == LoopType.PingPong && (cycle & 1) == 1)
        {
            // Odd passes run back, so a ping-pong of two passes finishes at the start value.
            progress = 1f - progress;
        }

        // Weighted this way the ends come out exactly: a tween that completes leaves its end value, not a rounding of it.
        float eased = Eases.Evaluate(Ease, progress);
        Vector4 value = (_start * (1f - eased)) + (_end * eased);
        if (LoopType == LoopType.Incremental)
        {
            // Each pass begins where the last ended: 0 to 10, halfway through cycle 2, gives 5 +
            // 20 = 25.
            value += (_end - _start) * cycle;
        }

        Write(value);
    }

    private Vector4 Read()
    {
        Transform? t = _transform;
        switch (Kind)
        {
            case TweenKind.Move:
                return new Vector4(Position(t!), 0f);
            case TweenKind.MoveX:
                return new Vector4(Position(t!).X, 0f, 0f, 0f);
            case TweenKind.MoveY:
                return new Vector4(Position(t!).Y, 0f, 0f, 0f);
            case TweenKind.MoveZ:
                return new Vector4(Position(t!).Z, 0f, 0f, 0f);
            case TweenKind.Scale:
                return new Vector4(t!.LocalScale, 0f);
            case TweenKind.Rotate:
                return new Vector4(IsLocal ? t!.LocalEulerAngles : t!.EulerAngles, 0f);
            case TweenKind.Fade:
                return new Vector4(_fade!.Get(), 0f, 0f, 0f);
            case TweenKind.AnchorMove:
                Vector2 anchored = _anchored!.AnchoredPosition;
                return new Vector4(anchored.X, anchored.Y, 0f, 0f);
            default:
                return new Vector4(_getter!(), 0f, 0f, 0f);
        }
    }

    private void Write(Vector4 value)
    {
        Transform? t = _transform;
        // A destroyed transform is skipped; kinds without a transform go on to the switch.
        if (t is not null && !t.IsAlive)
        {
            return;
        }

        switch (Kind)
        {
            case TweenKind.Move:
                SetPosition(t!, new Vector3(value.X, value.Y, value.Z));
                break;
            case TweenKind.MoveX:
                // The position is read afresh at each write, so the other two axes keep what other
                // tweens or code gave them.
                SetPosition(t!, Position(t!) with { X = value.X });
                break;
            case TweenKind.MoveY:
                SetPosition(t!, Position(t!) with { Y = value.X });
                break;
            case TweenKind.MoveZ:
                SetPosition(t!, Position(t!) with { Z = value.X });
                break;
            case TweenKind.Scale:
                t!.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenKind.Rotate:
                Quaternion rotation = Rotations.Euler(value.X, value.Y, value.Z);
                if (IsLocal)
                {
                    t!.LocalRotation = rotation;
                }
                else
                {
                    t!.Rotation = rotation;
                }

                break;
            case TweenKind.Fade:
                _fade!.Set(value.X);
                break;
            case TweenKind.AnchorMove:
                _anchored!.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            default:
                _setter!(value.X);
                break;
        }
    }

    private Vector3 Position(Transform t) => IsLocal ? t.LocalPosition : t.Position;

    private void SetPosition(Transform t, Vector3 position)
    {
        if (IsLocal)
        {
            t.LocalPosition = position;
        }
        else
        {
            t.Position = position;
        }
    }
}
