using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>
/// A pose correction applied after animation each frame. Solvers run in <see cref="Stage"/> order
/// (grounding, limbs, look-at, hand poses), and each puts back the pose it found before the next
/// frame's solve, so corrections never pile up on bones that animation does not drive.
/// </summary>
public abstract class RigSolver : Behaviour
{
    [RuntimeOnly]
    private RigSystem? _system;

    [RuntimeOnly]
    private PoseKeeper? _pose;

    internal PoseKeeper Pose => _pose ??= new PoseKeeper();

    /// <summary>Lower stages solve first.</summary>
    internal abstract int Stage { get; }

    protected override void OnEnable()
    {
        _system = Runtime.Current.Get<RigSystem>();
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        // Switched off: the bones go back to the pose animation gave them.
        Pose.Restore();
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>Takes off last frame's correction where animation has not since replaced it.</summary>
    internal void RestorePose() => Pose.Restore();

    /// <summary>Corrects the pose for this frame.</summary>
    internal abstract void Solve();
}
