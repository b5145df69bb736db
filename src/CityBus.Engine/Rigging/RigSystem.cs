using CityBus.Engine.Core;

namespace CityBus.Engine.Rigging;

/// <summary>
/// Runs the pose solvers once a frame after animation and the late updates, before the cameras, so
/// a camera aimed at a head sees where the head ends up.
/// </summary>
public sealed class RigSystem : RuntimeSystem
{
    public const int RigOrder = 900;

    private readonly List<RigSolver> _solvers = [];
    private bool _sorted = true;

    public override int Order => RigOrder;

    internal void Register(RigSolver solver)
    {
        if (!_solvers.Contains(solver))
        {
            _solvers.Add(solver);
            _sorted = false;
        }
    }

    internal void Unregister(RigSolver solver) => _solvers.Remove(solver);

    public override void LateUpdate()
    {
        if (!_sorted)
        {
            // Stable: within a stage, solvers keep the order they were switched on in.
            RigSolver[] ordered = [.. _solvers.OrderBy(s => s.Stage)];
            _solvers.Clear();
            _solvers.AddRange(ordered);
            _sorted = true;
        }

        // Everything comes off in reverse before anything goes on, so solvers sharing a bone restore cleanly.
        for (int i = _solvers.Count - 1; i >= 0; i--)
        {
            _solvers[i].RestorePose();
        }

        for (int i = 0; i < _solvers.Count; i++)
        {
            RigSolver solver = _solvers[i];
            if (solver.IsActiveAndEnabled)
            {
                solver.Solve();
                solver.Pose.Commit();
            }
        }
    }
}
