using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Rendering;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>
/// The mission scene's camera rig: owns the brain and the free-look gameplay camera, feeds the
/// player's look input into it every tick (none while the player's controls are off, so it never
/// drifts during shots and dialogues) and offers small camera operations to event lists.
/// </summary>
public sealed class CameraManager : Behaviour, IUpdateOptimizer
{
    /// <summary>The touch controls' look axes.</summary>
    public const string LookX = "Mouse X";

    public const string LookY = "Mouse Y";

    [ThreadStatic]
    private static CameraManager? _Instance;

    public bool InitFromGameManager = true;

    /// <summary>The brain on the rendering camera.</summary>
    public CameraBrain? CameraBrain;

    /// <summary>The gameplay orbit camera.</summary>
    public FreeLookCamera? MainCamera;

    public ImpulseSource? DefaultCameraShaker;

    [RuntimeOnly]
    public Camera? camera;

    [RuntimeOnly]
    public GameManager? gameManager;

    [RuntimeOnly]
    public ControllerInputManager? Controller;

    public static CameraManager? Instance => Singleton.Lookup(ref _Instance);

    protected override void OnCreate()
    {
        Singleton.TryRegister(ref _Instance, this);
        DeferredInit.WhenCreated(InitFromGameManager, Init);
    }

    protected override void OnStart() => DeferredInit.BeforeFirstFrame(InitFromGameManager, Init);

    protected override void OnEnable() => AddUpdate();

    protected override void OnDisable() => RemoveUpdate();

    public void Init()
    {
        gameManager = GameManager.Instance;
        camera = CameraBrain.IsLive() ? CameraBrain.GetComponent<Camera>() : null;
        if (MainCamera.IsLive())
        {
            // The free-look camera reads no input by itself; CameraInputCheck feeds it.
            MainCamera.XAxis.InputAxisName = "";
            MainCamera.YAxis.InputAxisName = "";
        }

        Controller = gameManager is { Player: { } player } && player.IsLive() ? player.GetComponent<ControllerInputManager>() : null;
    }

    public void AddUpdate()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.m_TickUpdate += TickUpdate;
        }
    }

    public void RemoveUpdate()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.m_TickUpdate -= TickUpdate;
        }
    }

    public void TickUpdate() => CameraInputCheck();

    /// <summary>Feeds the look axes into the free-look camera while the player has control, zero otherwise.</summary>
    public void CameraInputCheck()
    {
        if (!MainCamera.IsLive())
        {
            return;
        }

        // Without a player character nobody takes control away, so the look input flows.
        bool canControl = !Controller.IsLive() || Controller.CanControl;
        MainCamera.YAxis.InputAxisValue = canControl ? TouchControls.GetAxis(LookY) : 0f;
        MainCamera.XAxis.InputAxisValue = canControl ? TouchControls.GetAxis(LookX) : 0f;
    }

    /// <summary>A camera shake with the impulse source's own settings.</summary>
    public void Shake()
    {
        if (DefaultCameraShaker.IsLive())
        {
            DefaultCameraShaker.GenerateImpulse();
        }
    }

    public void ChangeCameraUpdateMode(BrainUpdateMethod m_UpdateMethod)
    {
        if (CameraBrain.IsLive())
        {
            CameraBrain.UpdateMethod = m_UpdateMethod;
        }
    }

    /// <summary>Turns the orbit to heading <paramref name="X"/> degrees.</summary>
    public void CameraRotateTo(float X)
    {
        if (MainCamera.IsLive())
        {
            MainCamera.XAxis.Value = X;
        }
    }

    public void BlendModeChange(CameraBlendDefinition Blend)
    {
        if (CameraBrain.IsLive() && Blend is not null)
        {
            CameraBrain.DefaultBlend = Blend;
        }
    }
}
