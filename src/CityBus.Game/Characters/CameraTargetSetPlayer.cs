/*
 * Waits in a routine, frame by frame, until a game manager exists, then looks once for the
 * player's m_Character animator and hands its transform to the virtual camera. If the camera or
 * that animator is missing, the routine ends without a retry until the object is enabled again.
 */
using System.Collections;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>Points the virtual camera on its object at the player's body once a game manager exists.</summary>
public sealed class CameraTargetSetPlayer : Behaviour
{
    public bool SetFollow = true;

    public bool SetLookAt = true;

    protected override void OnEnable() => StartRoutine(SetTarget());

    private IEnumerator SetTarget()
    {
        while (GameManager.Instance is null)
        {
            // Gives the frame back; without it the loop would block and no manager could appear.
            yield return null;
        }

        var camera = GetComponent<VirtualCameraBase>();
        Transform? body = GameManager.Instance?.Player is { } player && player.IsLive()
            && player.GetComponent<CharacterController>() is { m_Character: { } animator } && animator.IsLive()
            ? animator.Transform
            : null;
        if (camera is null || body is null)
        {
            yield break;
        }

        if (SetFollow)
        {
            camera.Follow = body;
        }

        if (SetLookAt)
        {
            camera.LookAt = body;
        }
    }
}
