using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Rendering;
using CityBus.Game.Characters;

namespace CityBus.Game.Core;

/// <summary>
/// The player character's input: each tick it reads the touch controls' "Horizontal", "Vertical",
/// "Jump" and "Run", makes the move camera-relative and hands it to the locomotion. Stepped through
/// the game manager's tick list.
/// </summary>
public sealed class ControllerInputManager : Behaviour, IUpdateOptimizer
{
    /// <summary>False stands the character still: it gets a zero move every tick.</summary>
    public bool CanControl = true;

    [RuntimeOnly]
    public CharacterController? m_Character;

    /// <summary>The camera the move is relative to; the scene's camera when left empty.</summary>
    public Transform? m_Cam;

    [RuntimeOnly]
    public Vector3 m_CamForward;

    [RuntimeOnly]
    public Vector3 m_Move;

    [RuntimeOnly]
    public bool m_Jump;

    [RuntimeOnly]
    public bool m_Run;

    protected override void OnEnable() => AddUpdate();

    protected override void OnDisable() => RemoveUpdate();

    protected override void OnStart() => Init();

    private void Init()
    {
        // The camera manager's camera is the mission scene's main camera.
        if (!m_Cam.IsLive())
        {
            m_Cam = Camera.Main?.Transform;
        }

        m_Character = GetComponent<CharacterController>();
    }

    public void AddUpdate()
    {
        if (GameManager.Instance is { } gameManager)
        {
            gameManager.m_TickUpdate += TickUpdate;
        }
    }

    public void RemoveUpdate()
    {
        if (GameManager.Instance is { } gameManager)
        {
            gameManager.m_TickUpdate -= TickUpdate;
        }
    }

    public void TickUpdate() => InputHandler();

    private void InputHandler()
    {
        if (!CanControl)
        {
            m_Character?.Move(Vector3.Zero, false);
            return;
        }

        float h = TouchControls.GetAxisRaw("Horizontal");
        float v = TouchControls.GetAxisRaw("Vertical");
        if (!m_Jump)
        {
            m_Jump = TouchControls.GetButtonDown("Jump");
        }

        if (m_Cam.IsLive())
        {
            Vector3 forward = m_Cam.Forward;
            m_CamForward = MathX.NormalizedOrZero(forward with { Y = 0f });
            m_Move = (v * m_CamForward) + (h * m_Cam.Right);
        }
        else
        {
            m_Move = (v * Vector3.UnitZ) + (h * Vector3.UnitX);
        }

        if (TouchControls.GetButtonDown("Run"))
        {
            m_Run = !m_Run;
        }

        m_Move *= m_Run ? 1f : 0.5f;
        m_Character?.Move(m_Move, m_Jump);
        m_Jump = false;
    }
}
