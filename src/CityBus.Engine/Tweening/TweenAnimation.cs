using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Engine.Tweening;

/// <summary>
/// A tween described in a scene file: what it changes, to what, how long, with which ease. It is
/// made when the component is created (its start is the object's value then, so every restart goes
/// back to the same place) and kept for restarting by id; by default it plays whenever enabled.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    /// <summary>The name scripts restart, reverse or complete it by.</summary>
    public string Id = "";

    public TweenKind Kind = TweenKind.Move;

    /// <summary>The object it changes; empty for its own.</summary>
    public SceneObject? Target;

    /// <summary>The value to reach for moves, scales, turns (Euler degrees) and anchored moves (X, Y).</summary>
    public Vector3 To;

    /// <summary>The value to reach for one-axis moves and fades.</summary>
    public float Value;

    public float Duration = 1f;

    public float Delay;

    public Ease Ease = Ease.OutQuad;

    /// <summary>Passes to play; -1 for ever.</summary>
    public int Loops = 1;

    public LoopType LoopType;

    /// <summary>The value is a change from the start rather than a value to reach.</summary>
    public bool Relative;

    /// <summary>Runs from the value to the object's own (a panel sliding in from off screen).</summary>
    public bool From;

    /// <summary>Moves and turns in the parent's space instead of the world's.</summary>
    public bool Local;

    public bool FullTurns;

    /// <summary>Restart from the start every time the component is enabled.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Throw the tween away once it completes (it can then no longer be restarted).</summary>
    public bool AutoKill;

    public bool IgnoreTimeScale;

    public EventList OnComplete = new();

    [RuntimeOnly]
    private Tween? _tween;

    /// <summary>The tween, made on first use; null when its target cannot take this kind of tween.</summary>
    public Tween? Tween => _tween is { IsActive: true } ? _tween : _tween = Make();

    protected override void OnCreate() => _ = Tween;

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Tween?.Restart();
        }
    }

    protected override void OnDestroy() => _tween?.Kill();

    public void Play() => Tween?.Play();

    public void Pause() => Tween?.Pause();

    public void Restart() => Tween?.Restart();

    public void PlayBackwards() => Tween?.PlayBackwards();

    public void PlayForward() => Tween?.PlayForward();

    public void Complete() => Tween?.Complete();

    public void Rewind() => Tween?.Rewind();

    public void Kill() => _tween?.Kill();

    /// <summary>Restarts the tweens with the id on this object (this component's and its neighbours').</summary>
    public void RestartById(string id) => Tweens.Restart(SceneObject, id);

    /// <summary>Restarts the tweens with the id on every object.</summary>
    public void RestartAllById(string id) => Tweens.Restart(id);

    public void PlayBackwardsById(string id) => Tweens.PlayBackwards(SceneObject, id);

    public void PlayBackwardsAllById(string id) => Tweens.PlayBackwards(id);

    public void CompleteById(string id) => Tweens.Complete(SceneObject, id);

    /// <summary>Completes every tween on this object.</summary>
    public void CompleteAll() => Tweens.Complete(SceneObject);

    private Tween? Make()
    {
        // A target that was set and has since gone is not the same as no target: then there is nothing to animate.
        SceneObject? target = Target is null ? SceneObject : Target.IsLive() ? Target : null;
        if (target is null)
        {
            return null;
        }

        Tween? tween = Kind switch
        {
            TweenKind.Move => Tweens.Move(target.Transform, To, Duration, Local),
            TweenKind.MoveX => Tweens.MoveX(target.Transform, Value, Duration, Local),
            TweenKind.MoveY => Tweens.MoveY(target.Transform, Value, Duration, Local),
            TweenKind.MoveZ => Tweens.MoveZ(target.Transform, Value, Duration, Local),
            TweenKind.Scale => Tweens.Scale(target.Transform, To, Duration),
            TweenKind.Rotate => Tweens.Rotate(target.Transform, To, Duration, Local),
            TweenKind.Fade => Tweens.Fade(target, Value, Duration),
            TweenKind.AnchorMove => Tweens.AnchorMove(target, new Vector2(To.X, To.Y), Duration),
            _ => null,
        };

        if (tween is null)
        {
            Log.Error($"TweenAnimation '{Id}' on '{SceneObject.Name}' cannot make a {Kind} tween of '{target.Name}'");
            return null;
        }

        // Held paused at its start until played, so restarts always go back to where the object was authored.
        tween.Pause();
        tween.SetId(Id).SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType).SetFullTurns(FullTurns)
            .SetAutoKill(AutoKill).SetIgnoreTimeScale(IgnoreTimeScale).OnComplete(RaiseComplete);
        if (From)
        {
            tween.From(Relative);
        }
        else
        {
            tween.SetRelative(Relative).CaptureNow();
        }

        return tween;
    }

    private void RaiseComplete() => OnComplete.Invoke();
}
