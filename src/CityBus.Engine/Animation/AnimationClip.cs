using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// Keyed motion of an object and its descendants (positions, rotations, scales, active flags),
/// optional root motion, and events at set times. Described in content files or made in code.
/// </summary>
public sealed class AnimationClip : PreparedAsset
{
    /// <summary>Seconds; 0 takes the time of the last key or event.</summary>
    public float Length;

    public ClipWrap Wrap = ClipWrap.Once;

    public List<ClipCurve> Curves = [];

    public List<ClipEvent> Events = [];

    [RuntimeOnly]
    private float _length;

    [RuntimeOnly]
    private ClipCurve? _rootPosition;

    [RuntimeOnly]
    private ClipCurve? _rootRotation;

    /// <summary>The clip's length in seconds (never below a millisecond, so time can be divided by it).</summary>
    public float Duration
    {
        get
        {
            EnsurePrepared();
            return _length;
        }
    }

    public bool Loops => Wrap is ClipWrap.Loop or ClipWrap.PingPong;

    public bool HasRootMotion
    {
        get
        {
            EnsurePrepared();
            return _rootPosition is not null || _rootRotation is not null;
        }
    }

    /// <summary>Adds a curve of vectors (positions, Euler angles, scales, root motion) and returns it.</summary>
    public ClipCurve AddCurve(string path, CurveProperty property, float[] times, Vector3[] values, CurveInterpolation interpolation = CurveInterpolation.Smooth)
    {
        var curve = new ClipCurve { Path = path, Property = property, Times = times, Values = values, Interpolation = interpolation };
        Curves.Add(curve);
        MarkChanged();
        return curve;
    }

    public ClipCurve AddRotationCurve(string path, float[] times, Quaternion[] rotations, CurveInterpolation interpolation = CurveInterpolation.Smooth)
    {
        var curve = new ClipCurve { Path = path, Property = CurveProperty.Rotation, Times = times, Rotations = rotations, Interpolation = interpolation };
        Curves.Add(curve);
        MarkChanged();
        return curve;
    }

    public ClipCurve AddActiveCurve(string path, float[] times, bool[] flags)
    {
        var curve = new ClipCurve { Path = path, Property = CurveProperty.Active, Times = times, Flags = flags, Interpolation = CurveInterpolation.Step };
        Curves.Add(curve);
        MarkChanged();
        return curve;
    }

    public ClipEvent AddEvent(float time, string method, string argument = "", ClipEventArgument kind = ClipEventArgument.None)
    {
        var clipEvent = new ClipEvent { Time = time, Method = method, Argument = argument, ArgumentKind = kind };
        Events.Add(clipEvent);
        MarkChanged();
        return clipEvent;
    }

    private protected override string Kind => "Clip";

    private protected override string? Prepare()
    {
        if (Length < 0f || float.IsNaN(Length))
        {
            return "the length cannot be negative";
        }

        float last = 0f;
        foreach (ClipCurve curve in Curves)
        {
            if (curve.Times.Length > 0)
            {
                last = MathF.Max(last, curve.Times[^1]);
            }
        }

        foreach (ClipEvent clipEvent in Events)
        {
            last = MathF.Max(last, clipEvent.Time);
        }

        _length = MathF.Max(Length > 0f ? Length : last, 0.001f);
        _rootPosition = null;
        _rootRotation = null;
        foreach (ClipCurve curve in Curves)
        {
            string? problem = curve.Prepare(Loops, _length);
            if (problem is not null)
            {
                return problem;
            }

            if (curve.Property == CurveProperty.RootPosition)
            {
                _rootPosition = curve;
            }
            else if (curve.Property == CurveProperty.RootRotation)
            {
                _rootRotation = curve;
            }
        }

        foreach (ClipEvent clipEvent in Events)
        {
            string? problem = clipEvent.Prepare();
            if (problem is not null)
            {
                return problem;
            }

            if (clipEvent.Time < 0f || clipEvent.Time > _length + 1e-4f)
            {
                return $"the event '{clipEvent.Method}' at {clipEvent.Time} s lies outside the clip";
            }
        }

        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return null;
    }

    /// <summary>The time within the clip that a play time maps to, by the clip's wrap.</summary>
    internal float LocalTime(float time) => LocalTime(time, Wrap);

    /// <summary>The same by another wrap (a legacy clip state may play a clip with a wrap of its own).</summary>
    internal float LocalTime(float time, ClipWrap wrap)
    {
        float length = Duration;
        return wrap switch
        {
            ClipWrap.Loop => MathX.Repeat(time, length),
            ClipWrap.PingPong => MathX.PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }

    /// <summary>
    /// Root movement between two play times, in the root's own axes. A loop carries on from where
    /// its last cycle ended, so a walk keeps walking across the seam.
    /// </summary>
    internal void RootDelta(float from, float to, out Vector3 move, out Vector3 turn)
    {
        move = _rootPosition is null ? Vector3.Zero : Unwrapped(_rootPosition, to) - Unwrapped(_rootPosition, from);
        turn = _rootRotation is null ? Vector3.Zero : Unwrapped(_rootRotation, to) - Unwrapped(_rootRotation, from);
    }

    private Vector3 Unwrapped(ClipCurve curve, float time)
    {
        if (Wrap != ClipWrap.Loop)
        {
            return curve.SampleVector(LocalTime(time));
        }

        float cycles = MathF.Floor(time / _length);
        Vector3 perCycle = curve.SampleVector(_length) - curve.SampleVector(0f);
        return curve.SampleVector(time - (cycles * _length)) + (cycles * perCycle);
    }
}
