using System.Collections;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Game.Core;
using CityBus.Game.Hud;

namespace CityBus.Game.Characters;

/// <summary>
/// A timed camera shot: raises its own virtual camera above the gameplay camera, takes the HUD and
/// the player's control away while it holds, raises its start and end events and gives control back.
/// The HUD films each bus's parking with one; missions start others from event lists.
/// </summary>
public sealed class CameraFocus : Behaviour
{
    /// <summary>Seconds the shot holds after its start events.</summary>
    public float FocusTimer = 5f;

    /// <summary>The shot camera's priority while it is live.</summary>
    public int Priority = 11;

    public CameraBlendDefinition BlendModeStart = new(CameraBlendStyle.EaseInOut, 2f);

    public CameraBlendDefinition BlendModeEnd = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>At the start: HUD focus mode on and player control off.</summary>
    public bool OffControls = true;

    /// <summary>At the end: HUD focus mode off and player control on.</summary>
    public bool OnControls = true;

    public float StartDelay;

    public float StartEventDelay;

    public float EndEventDelay;

    /// <summary>Hold the shot until <see cref="FocusEnd"/> is called.</summary>
    public bool EndManually;

    public VirtualCameraBase? VirtualCameraFocus;

    public bool FollowPlayer;

    public bool LookAtPlayer;

    /// <summary>Deactivate this object when a manually ended shot ends.</summary>
    public bool DisableAtEnd = true;

    public EventList On_VirtualCameraFocus_Start = new();

    public EventList On_VirtualCameraFocus_End = new();

    protected override void OnStart()
    {
        if (VirtualCameraFocus.IsLive())
        {
            VirtualCameraFocus.SceneObject.SetActive(false);
        }
    }

    /// <summary>Starts the shot.</summary>
    public void Focus() => StartRoutine(FocusNumerator());

    /// <summary>Ends a shot that waits for a manual end.</summary>
    public void FocusEnd() => StartRoutine(EndManulayNumerator());

    public IEnumerator FocusNumerator()
    {
        yield return new WaitSeconds(StartDelay);
        if (CameraManager.Instance?.CameraBrain is { } brain && brain.IsLive())
        {
            brain.DefaultBlend = BlendModeStart;
        }

        if (VirtualCameraFocus.IsLive())
        {
            VirtualCameraFocus.SceneObject.SetActive(true);
            VirtualCameraFocus.Priority = Priority;
            Transform? player = PlayerTransform();
            if (FollowPlayer)
            {
                VirtualCameraFocus.Follow = player;
            }

            if (LookAtPlayer)
            {
                VirtualCameraFocus.LookAt = player;
            }
        }

        UIManager.Instance?.Focus(OffControls);
        SetPlayerControl(!OffControls);
        yield return new WaitSeconds(StartEventDelay);
        On_VirtualCameraFocus_Start.Invoke();
        yield return new WaitSeconds(FocusTimer);
        if (CameraManager.Instance?.CameraBrain is { } endBrain && endBrain.IsLive())
        {
            endBrain.DefaultBlend = BlendModeEnd;
        }

        yield return new WaitSeconds(0.1f);
        if (EndManually)
        {
            yield break;
        }

        SwitchBack();
        yield return new WaitSeconds(EndEventDelay);
        FinishShot();
    }

    public IEnumerator EndManulayNumerator()
    {
        SwitchBack();
        yield return new WaitSeconds(EndEventDelay);
        FinishShot();
        SceneObject.SetActive(!DisableAtEnd);
    }

    private void SwitchBack()
    {
        if (VirtualCameraFocus.IsLive())
        {
            VirtualCameraFocus.SceneObject.SetActive(false);
            VirtualCameraFocus.Priority = 0;
        }
    }

    private void FinishShot()
    {
        On_VirtualCameraFocus_End.Invoke();
        UIManager.Instance?.Focus(!OnControls);
        SetPlayerControl(OnControls);
    }

    private static Transform? PlayerTransform() =>
        GameManager.Instance?.Player is { } player && player.IsLive() ? player.Transform : null;

    private static void SetPlayerControl(bool on) => GameManager.Instance?.SetControlls(on);
}
