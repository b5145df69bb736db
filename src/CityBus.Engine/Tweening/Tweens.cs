/*
 * Builds tweens for each kind of target and passes control calls on to the current runtime's
 * TweenSystem. The making methods pack the value to reach into a Vector4, choose the owner and the
 * object whose life the tween follows, then go through Register, which puts the tween in the
 * system's list to be stepped. The control methods hand ForEach an id, an owner or both with an
 * action, and return how many live tweens it touched. No tween state is held here.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tweening;

/// <summary>
/// Making tweens and controlling them by id or by object. Tweens start playing at once; chain
/// settings onto the result (<c>Tweens.MoveY(t, 0, 1).SetEase(Ease.OutBounce).SetDelay(2)</c>).
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on every call rather than kept, so calls reach the system of whichever runtime is
    /// current.
    /// </summary>
    private static TweenSystem System => Runtime.Current.Get<TweenSystem>();

    public static Tween Move(Transform target, Vector3 to, float duration, bool local = false) =>
        Make(TweenKind.Move, new Vector4(to, 0f), duration, target, local);

    /// <summary>
    /// The single target coordinate goes in X for all three one-axis kinds, Y and Z included,
    /// because Tween reads and writes it there.
    /// </summary>
    public static Tween MoveX(Transform target, float to, float duration, bool local = false) =>
        Make(TweenKind.MoveX, new Vector4(to, 0f, 0f, 0f), duration, target, local);

    public static Tween MoveY(Transform target, float to, float duration, bool local = false) =>
        Make(TweenKind.MoveY, new Vector4(to, 0f, 0f, 0f), duration, target, local);

    public static Tween MoveZ(Transform target, float to, float duration, bool local = false) =>
        Make(TweenKind.MoveZ, new Vector4(to, 0f, 0f, 0f), duration, target, local);

    /// <summary>
    /// Reading and writing a scale use LocalScale whatever the local flag says, so there is no
    /// world-space choice to offer.
    /// </summary>
    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        Make(TweenKind.Scale, new Vector4(to, 0f), duration, target, local: true);

    /// <summary>
    /// Spreads one factor over all three axes: 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Turns to Euler angles in degrees, the shorter way unless told <see cref="Tween.SetFullTurns"/>.</summary>
    public static Tween Rotate(Transform target, Vector3 eulerDegrees, float duration, bool local = false) =>
        Make(TweenKind.Rotate, new Vector4(eulerDegrees, 0f), duration, target, local);

    /// <summary>Fades what the object shows; null when nothing on it can fade.</summary>
    public static Tween? Fade(SceneObject target, float alpha, float duration)
    {
        FadeTarget? fade = FadeTarget.For(target);
        if (fade is null)
        {
            Log.Warning($"Nothing on '{target.Name}' can fade");
            return null;
        }

        // No separate life is given, so the tween follows its owner and is killed by the system
        // once that object is gone.
        return Register(new Tween(TweenKind.Fade, new Vector4(alpha, 0f, 0f, 0f), duration, target, fade: fade));
    }

    /// <summary>
    /// Unlike the overload for an object, this fades just the given target. A target that is not a
    /// live component gives a tween without an owner, which by-object calls pass over.
    /// </summary>
    public static Tween Fade(IFadeable target, float alpha, float duration)
    {
        SceneObject? owner = target is Component { IsAlive: true } component ? component.SceneObject : null;
        // The life is the target itself, so the tween ends with that component even if its object
        // lives on. A target that is no EngineObject, with no owner either, has nothing to end it
        // early but a kill or an exception.
        return Register(new Tween(TweenKind.Fade, new Vector4(alpha, 0f, 0f, 0f), duration, owner,
            fade: FadeTarget.For(target), life: target as EngineObject));
    }

    /// <summary>
    /// A material tween has neither owner nor life: give it an id or keep the returned tween to
    /// control it later.
    /// </summary>
    public static Tween Fade(Material material, float alpha, float duration) =>
        Register(new Tween(TweenKind.Fade, new Vector4(alpha, 0f, 0f, 0f), duration, null, fade: FadeTarget.For(material)));

    public static Tween AnchorMove(IAnchoredPosition target, Vector2 to, float duration)
    {
        SceneObject? owner = target is Component { IsAlive: true } component ? component.SceneObject : null;
        // X and Y carry the anchored position and the rest stays zero; owner and life follow the
        // same rule as for a fadeable target.
        return Register(new Tween(TweenKind.AnchorMove, new Vector4(to, 0f, 0f), duration, owner,
            anchored: target, life: target as EngineObject));
    }

    /// <summary>Moves an interface element's anchored position; null when the object has none.</summary>
    public static Tween? AnchorMove(SceneObject target, Vector2 to, float duration)
    {
        IAnchoredPosition? anchored = AnchoredMember.Find(target);
        if (anchored is null)
        {
            Log.Warning($"'{target.Name}' has no anchored position to move");
            return null;
        }

        return Register(new Tween(TweenKind.AnchorMove, new Vector4(to, 0f, 0f), duration, target, anchored: anchored));
    }

    /// <summary>Any float: read once through the getter when it starts, then written through the setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, SceneObject? owner = null) =>
        Register(new Tween(TweenKind.Value, new Vector4(to, 0f, 0f, 0f), duration, owner, getter: getter, setter: setter));

    /// <summary>Restarts every tween with the id, on every object.</summary>
    public static int Restart(string id) => System.ForEach(id, null, static t => t.Restart());

    /// <summary>Restarts the tweens with the id on one object.</summary>
    public static int Restart(SceneObject owner, string id) => System.ForEach(id, owner, static t => t.Restart());

    /// <summary>
    /// A null id means no filter on id, so this reaches the object's tweens whether they have an id
    /// or not.
    /// </summary>
    public static int Restart(SceneObject owner) => System.ForEach(null, owner, static t => t.Restart());

    public static int PlayBackwards(string id) => System.ForEach(id, null, static t => t.PlayBackwards());

    public static int PlayBackwards(SceneObject owner, string id) => System.ForEach(id, owner, static t => t.PlayBackwards());

    public static int PlayBackwards(SceneObject owner) => System.ForEach(null, owner, static t => t.PlayBackwards());

    public static int PlayForward(string id) => System.ForEach(id, null, static t => t.PlayForward());

    public static int PlayForward(SceneObject owner, string id) => System.ForEach(id, owner, static t => t.PlayForward());

    /// <summary>Sends every tween with the id to its end at once, with its completion calls.</summary>
    public static int Complete(string id) => System.ForEach(id, null, static t => t.Complete());

    /// <summary>
    /// Includes tweens that are paused or already finished but kept, since ForEach filters only on
    /// being live, id and owner.
    /// </summary>
    public static int Complete(SceneObject owner) => System.ForEach(null, owner, static t => t.Complete());

    public static int Complete(SceneObject owner, string id) => System.ForEach(id, owner, static t => t.Complete());

    public static int Pause(string id) => System.ForEach(id, null, static t => t.Pause());

    public static int Pause(SceneObject owner) => System.ForEach(null, owner, static t => t.Pause());

    public static int Play(string id) => System.ForEach(id, null, static t => t.Play());

    public static int Play(SceneObject owner) => System.ForEach(null, owner, static t => t.Play());

    public static int Rewind(string id) => System.ForEach(id, null, static t => t.Rewind());

    /// <summary>
    /// The static lambdas cannot capture the complete flag, hence one for each case. Killed tweens
    /// stop matching at once but stay in the list until the system's next sweep.
    /// </summary>
    public static int Kill(string id, bool complete = false) =>
        complete ? System.ForEach(id, null, static t => t.Kill(true)) : System.ForEach(id, null, static t => t.Kill());

    public static int Kill(SceneObject owner, bool complete = false) =>
        complete ? System.ForEach(null, owner, static t => t.Kill(true)) : System.ForEach(null, owner, static t => t.Kill());

    /// <summary>True while a tween with the id plays.</summary>
    public static bool IsTweening(string id) => System.Any(id, null, playingOnly: true);

    /// <summary>
    /// Paused tweens do not count here, though Exists would still find them by id.
    /// </summary>
    public static bool IsTweening(SceneObject owner) => System.Any(null, owner, playingOnly: true);

    /// <summary>
    /// Also true for a paused tween, or a finished one kept for restarting.
    /// </summary>
    public static bool Exists(string id) => System.Any(id, null, playingOnly: false);

    private static Tween Make(TweenKind kind, Vector4 given, float duration, Transform target, bool local)
    {
        // The transform is passed as the life as well, so the tween is dropped when the transform
        // dies.
        var tween = new Tween(kind, given, duration, target.SceneObject, transform: target, life: target);
        // Set after construction without harm, because the start value is not read until the tween
        // is captured.
        tween.UseLocal(local);
        return Register(tween);
    }

    /// <summary>
    /// A new tween is already marked as playing, so joining the list is all it takes to start it.
    /// One added while the system is updating gets its first step in the next update, as the loop's
    /// end is fixed beforehand. Register a tween once only: a second entry would step it twice a
    /// frame.
    /// </summary>
    private static Tween Register(Tween tween)
    {
        System.Add(tween);
        return tween;
    }
}
