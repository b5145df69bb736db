using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tweening;

/// <summary>
/// One animated change of a value over time: a move, scale, turn or fade of an object, or any float.
/// Made through <see cref="Tweens"/>, set up by chaining (<c>.SetEase(...).SetDelay(...)</c>), and
/// controlled afterwards by itself or by id. It plays at once unless paused.
/// </summary>
public sealed partial class Tween
{
    private readonly Transform? _transform;
    private readonly IAnchoredPosition? _anchored;
    private readonly FadeTarget? _fade;
    private readonly Func<float>? _getter;
    private readonly Action<float>? _setter;
    private readonly EngineObject? _life;

    // The value as given (the end, or with From the start) and the values worked out from it.
    private readonly Vector4 _given;
    private Vector4 _start;
    private Vector4 _end;
    private bool _captured;

    private float _delayLeft;

    // True once the first delay has run out; a delay set before then still counts.
    private bool _begun;
    private Action? _onComplete;
    private Action? _onRewind;
    private Action? _onUpdate;

    internal Tween(TweenKind kind, Vector4 given, float duration, SceneObject? owner,
        Transform? transform = null, IAnchoredPosition? anchored = null, FadeTarget? fade = null,
        Func<float>? getter = null, Action<float>? setter = null, EngineObject? life = null)
    {
        Kind = kind;
        _given = given;
        Duration = MathF.Max(0f, duration);
        Owner = owner;
        _transform = transform;
        _anchored = anchored;
        _fade = fade;
        _getter = getter;
        _setter = setter;
        _life = life ?? owner;
        IsPlaying = true;
    }

    public TweenKind Kind { get; }

    /// <summary>The object whose tweens this belongs to, for the by-object calls; null for free value tweens.</summary>
    public SceneObject? Owner { get; }

    public string? Id { get; private set; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Passes to play; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsRelative { get; private set; }

    /// <summary>Moves and turns in the parent's space instead of the world's.</summary>
    public bool IsLocal { get; private set; }

    /// <summary>Runs from the given value to the present one instead of from the present one to it.</summary>
    public bool IsFrom { get; private set; }

    /// <summary>Turns by the full Euler difference, more than half a turn included, instead of the shorter way.</summary>
    public bool FullTurns { get; private set; }

    /// <summary>Removed once it completes (code tweens); tween components keep theirs for restarting.</summary>
    public bool AutoKill { get; private set; } = true;

    public bool IgnoreTimeScale { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsBackwards { get; private set; }

    /// <summary>True once it has reached its end, until it is restarted or played backwards.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>False once killed; a dead tween ignores every call.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Seconds played along the tween, loops included, delay excluded.</summary>
    public float Elapsed { get; private set; }

    public int CompletedLoops => Duration <= 0f ? (IsComplete ? Math.Max(Loops, 1) : 0) : (int)MathF.Floor(Elapsed / Duration);

    /// <summary>The tween's whole length in seconds: infinite when it loops for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(Loops, 1);

    internal bool OwnerIsGone => _life is not null && !_life.IsAlive;
}
