using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CityBus.Engine.Physics;

/// <summary>
/// One runtime's physics: the library's world and everything our components put in it. Each fixed
/// step it takes on what changed (components enabled or disabled, settings, transforms moved by
/// code), runs the wheels, steps the library, writes the poses of dynamic bodies back to their
/// transforms, finds trigger overlaps and collisions, and sends the contact messages. The library
/// world is only made once something physical appears.
/// </summary>
public sealed partial class PhysicsWorld : RuntimeSystem
{
    private readonly RayQuery _rays = new();
    private readonly TriggerTracker _triggerTracker = new();
    private readonly CollisionTracker _collisionTracker = new();
    private readonly WheelStepper _wheelStepper;
    private readonly List<RaycastHit> _hitScratch = [];
    private World? _world;

    public PhysicsWorld()
    {
        _wheelStepper = new WheelStepper(_rays);
    }

    /// <summary>The physics world of the current runtime.</summary>
    public static PhysicsWorld Current => Runtime.Current.Get<PhysicsWorld>();

    public override int Order => -100;

    public PhysicsSettings Settings { get; } = new();

    /// <summary>Bodies of rigid body components (dynamic and kinematic).</summary>
    public int MovingBodyCount => _moving.Count;

    /// <summary>Colliders without a rigid body.</summary>
    public int StaticColliderCount => _statics.Count;

    public int TriggerCount => _triggers.Count;

    /// <summary>Trigger overlaps and collisions going on after the last step.</summary>
    public int TriggerPairCount => _triggerTracker.Pairs.Count;

    public int CollisionPairCount => _collisionTracker.Pairs.Count;

    internal World World => _world ??= CreateWorld();

    protected override void OnAttached()
    {
        BuildSettings? build = Runtime.SceneDirector.Content?.Library.Build;
        if (build?.Section(PhysicsSettingsReader.SectionName) is not { } section)
        {
            return;
        }

        var problems = new ProblemLog();
        PhysicsSettingsReader.Read(section, build, Settings, problems);
        foreach (ContentProblem problem in problems.Problems)
        {
            Log.Error(problem.ToString());
        }
    }

    public override void BeginFrame() => Interpolate();

    public override void FixedStep()
    {
        if (_world is null && !HasPending)
        {
            return;
        }

        float dt = Runtime.TimeState.FixedDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        ApplyPending();
        World world = World;
        world.Gravity = Settings.Gravity.ToJitter();
        SyncColliderSettings();
        SyncMovingBodies(dt);
        SyncStatics();

        foreach (PhysicsBody body in _moving)
        {
            _wheelStepper.Step(world, body, Settings, dt);
        }

        world.Step(dt, multiThread: false);
        WriteBack();

        _triggerTracker.Detect(world, _triggers, _moving, Settings);
        _collisionTracker.Detect(world, _byShape);
        ContactMessenger.Dispatch(_triggerTracker.Pairs, _collisionTracker.Pairs);
        Interpolate();
    }

    public override void LateUpdate()
    {
        if (_world is not null && Runtime.Get<DebugLines>().Enabled)
        {
            PhysicsDebugView.Draw(_statics, _moving);
        }
    }

    public override void Shutdown()
    {
        _world?.Dispose();
        _world = null;
    }

    /// <summary>
    /// Takes on components enabled or disabled and transforms moved since the last step, so queries see
    /// them now rather than after the next step.
    /// </summary>
    public void SyncTransforms()
    {
        ApplyPending();
        if (_world is null)
        {
            return;
        }

        SyncColliderSettings();
        SyncStatics();
        foreach (PhysicsBody body in _moving)
        {
            if (Runtime.TimeState.FixedDeltaTime > 0f)
            {
                PlaceFromTransform(body, teleportOnly: true);
            }
        }
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        ApplyPending();
        return _world is not null &&
               _rays.Cast(_world, origin, MathX.NormalizedOrZero(direction), maxDistance, layerMask, HitsTriggers(triggers), null, out hit);
    }

    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        ApplyPending();
        _hitScratch.Clear();
        if (_world is not null)
        {
            _rays.CastAll(_world, origin, MathX.NormalizedOrZero(direction), maxDistance, layerMask, HitsTriggers(triggers), _hitScratch);
        }

        return _hitScratch;
    }

    private bool HitsTriggers(QueryTriggers triggers) => triggers switch
    {
        QueryTriggers.Ignore => false,
        QueryTriggers.Collide => true,
        _ => Settings.QueriesHitTriggers,
    };

    private World CreateWorld()
    {
        var world = new World
        {
            Gravity = Settings.Gravity.ToJitter(),
            BroadPhaseFilter = new LayerFilter(Settings),
        };

        // Two static shapes never collide; left in, a town's kerbs, walls and pavements that touch
        // would fill the broad phase with tens of thousands of pairs that every step of the first
        // seconds walks before they are pruned.
        Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> standard = world.DynamicTree.Filter;
        world.DynamicTree.Filter = (a, b) => !BothStatic(a, b) && standard(a, b);
        return world;
    }

    private static bool BothStatic(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static };
}
