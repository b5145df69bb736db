/*
 * Moves virtual cameras and brains in each phase of the frame and lays the shake over the result.
 * BeginFrame undoes the last shake, FixedStep serves fixed and smart brains, and LateUpdate moves
 * the remaining cameras, lets late and smart brains output their view and then applies the shake.
 * Each pass takes a new number from _tick, and cameras already carrying it are skipped, so brains
 * can share a camera without moving it twice in one pass. Under smart update, a camera's Watch
 * decides which phase moves it.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Cameras;

/// <summary>
/// Runs the virtual cameras and brains in the phase each brain asks for, picks the live camera of
/// highest priority, and shakes the shown view. Runs after the other packages in each phase, so
/// cameras see bodies, animation and tweens where they end up.
/// </summary>
public sealed class CameraSystem : RuntimeSystem
{
    public const int CameraOrder = 1000;

    private readonly List<VirtualCameraBase> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private readonly ShakeApplier _shaken = new();
    private long _activations;
    /// <summary>
    /// Counts update passes, not frames: a frame with two physics steps and one late update uses
    /// three numbers.
    /// </summary>
    private int _tick;
    /// <summary>
    /// True once a physics step has run since BeginFrame; a frame may have none, and Classify is
    /// told which.
    /// </summary>
    private bool _fixedStepRan;

    public override int Order => CameraOrder;

    /// <summary>The shakes running on this runtime.</summary>
    public ShakeMixer Shakes { get; private set; } = null!;

    /// <summary>The live virtual cameras, in the order they went live.</summary>
    public IReadOnlyList<VirtualCameraBase> LiveCameras => _cameras;

    /// <summary>The enabled brains.</summary>
    public IReadOnlyList<CameraBrain> Brains => _brains;

    /// <summary>
    /// The mixer's seed is derived from the runtime's, so equal runtime seeds give equal mixer
    /// seeds.
    /// </summary>
    protected override void OnAttached() => Shakes = new ShakeMixer(unchecked(Runtime.Random.Seed ^ 0x5A17));

    /// <summary>The live camera of highest priority; of equal ones, the one that went live last.</summary>
    public VirtualCameraBase? HighestPriority()
    {
        VirtualCameraBase? best = null;
        foreach (VirtualCameraBase camera in _cameras)
        {
            // With priorities 10, 10 and 5 and stamps 3, 5 and 9, the second camera wins: stamps
            // count only between equal priorities.
            if (best is null || camera.Priority > best.Priority ||
                (camera.Priority == best.Priority && camera.ActivationStamp > best.ActivationStamp))
            {
                best = camera;
            }
        }

        return best;
    }

    internal void Register(VirtualCameraBase camera)
    {
        // The stamp is renewed even for a camera already listed, so registering again wins ties
        // although its place in the list stays the same.
        camera.ActivationStamp = ++_activations;
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Unregister(VirtualCameraBase camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    public override void BeginFrame()
    {
        // The shake comes off before the frame's other phases, so they work from the unshaken
        // view. Unscaled time lets shakes die out even while game time is slowed or stopped.
        _shaken.Restore();
        Shakes.Advance(Runtime.TimeState.UnscaledDeltaTime);
        _fixedStepRan = false;
    }

    public override void FixedStep()
    {
        _fixedStepRan = true;
        int tick = ++_tick;
        float dt = Runtime.TimeState.FixedDeltaTime;
        foreach (CameraBrain brain in _brains)
        {
            switch (brain.UpdateMethod)
            {
                case BrainUpdateMethod.FixedUpdate:
                    UpdateCameras(dt, tick, onlyFixedDriven: false);
                    brain.Output(this, dt, tick);
                    break;
                case BrainUpdateMethod.SmartUpdate:
                    // Only cameras that move with physics are updated here; a smart brain's output
                    // waits for LateUpdate, once a frame.
                    UpdateCameras(dt, tick, onlyFixedDriven: true);
                    break;
            }
        }

        foreach (VirtualCameraBase camera in _cameras)
        {
            if (camera.UpdatedTick == tick)
            {
                // UpdateLateDriven compares this frame number to avoid moving the camera a second
                // time.
                camera.FixedUpdatedFrame = Runtime.TimeState.FrameCount;
            }

            camera.Watch.AfterFixedStep(camera.WatchedTarget);
        }
    }

    public override void LateUpdate()
    {
        int tick = ++_tick;
        float dt = Runtime.TimeState.FrameDeltaTime;
        foreach (VirtualCameraBase camera in _cameras)
        {
            // Classification comes before the brains because UpdateLateDriven reads the Watch to
            // choose its cameras.
            camera.Watch.Classify(camera.WatchedTarget, _fixedStepRan);
        }

        foreach (CameraBrain brain in _brains)
        {
            switch (brain.UpdateMethod)
            {
                case BrainUpdateMethod.LateUpdate:
                    UpdateCameras(dt, tick, onlyFixedDriven: false);
                    brain.Output(this, dt, tick);
                    break;
                case BrainUpdateMethod.SmartUpdate:
                    UpdateLateDriven(dt, tick);
                    brain.Output(this, dt, tick);
                    break;
            }
        }

        foreach (VirtualCameraBase camera in _cameras)
        {
            camera.Watch.AfterLate(camera.WatchedTarget);
        }

        // Shake goes on last: a brain's Output sets position and rotation outright and would
        // overwrite it.
        ApplyShake();
    }

    internal void StepManually(CameraBrain brain, float deltaTime)
    {
        // A new tick makes the cameras move again even if an earlier pass this frame already
        // updated them.
        int tick = ++_tick;
        UpdateCameras(deltaTime, tick, onlyFixedDriven: false);
        brain.Output(this, deltaTime, tick);
    }

    private void UpdateCameras(float dt, int tick, bool onlyFixedDriven)
    {
        foreach (VirtualCameraBase camera in _cameras)
        {
            if (camera.UpdatedTick != tick && (!onlyFixedDriven || camera.Watch.MovesInFixedStep))
            {
                camera.UpdateState(dt, tick);
            }
        }
    }

    /// <summary>Smart update's frame pass: every camera the physics steps of this frame did not already move.</summary>
    private void UpdateLateDriven(float dt, int tick)
    {
        int frame = Runtime.TimeState.FrameCount;
        foreach (VirtualCameraBase camera in _cameras)
        {
            // Both tests are needed. A physics-driven camera last stepped in frame 8 is skipped
            // here in frame 8, but in a frame 9 without a physics step it still moves here.
            bool movedInStep = camera.Watch.MovesInFixedStep && camera.FixedUpdatedFrame == frame;
            if (camera.UpdatedTick != tick && !movedInStep)
            {
                camera.UpdateState(dt, tick);
            }
        }
    }

    private void ApplyShake()
    {
        if (Shakes.IsQuiet)
        {
            return;
        }

        // The main camera is shaken only when no brain is registered; otherwise each brain's
        // transform gets a sample taken for its own rotation.
        if (_brains.Count > 0)
        {
            foreach (CameraBrain brain in _brains)
            {
                _shaken.Apply(brain.Transform, Shakes.Sample(brain.Transform.Rotation));
            }
        }
        else if (Camera.Main is { } main)
        {
            _shaken.Apply(main.Transform, Shakes.Sample(main.Transform.Rotation));
        }
    }
}
