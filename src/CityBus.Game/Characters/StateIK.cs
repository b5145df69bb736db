using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>
/// Hand IK for an action: puts a character's hands on targets (a door, a rail, a held object) and
/// its fingers in a pose, and takes them off again. Switched by actions, or by its own enabling when
/// not <see cref="Manual"/>.
/// </summary>
public sealed class StateIK : Behaviour
{
    /// <summary>When false, the IK goes on when this is enabled and off when it is disabled.</summary>
    public bool Manual = true;

    public bool IsPlayer;

    public FullBodyIk? Body;

    /// <summary>Drive the hand effectors' position weights.</summary>
    public bool EffectPostion = true;

    /// <summary>Drive the hand effectors' rotation weights.</summary>
    public bool EffectRotation;

    public Transform? RightHand;

    public Transform? LeftHand;

    public HandPoser? RightHandPoser;

    public HandPoser? LeftHandPoser;

    public Transform? RightHandPoseTransfrom;

    public Transform? LeftHandPoseTransForm;

    [RuntimeOnly]
    public TransformPositionLerp? m_lerp;

    [RuntimeOnly]
    public Vector3 DefaultPos;

    [RuntimeOnly]
    public Quaternion DefaultRot = Quaternion.Identity;

    protected override void OnCreate()
    {
        DefaultPos = Transform.Position;
        DefaultRot = Transform.Rotation;
    }

    protected override void OnEnable()
    {
        if (!Manual)
        {
            SetIk(true);
        }
    }

    protected override void OnDisable()
    {
        if (!Manual)
        {
            SetIk(false);
        }
    }

    public void SetIk(bool status)
    {
        if (!m_lerp.IsLive())
        {
            m_lerp = GetComponent<TransformPositionLerp>();
        }

        if (IsPlayer && !Body.IsLive())
        {
            // While a cut-scene holds the player's body it is off the root, and the hands are on it.
            Animator? player = GameManager.Instance?.Player;
            Body = player?.GetComponentInChildren<FullBodyIk>(includeInactive: true)
                ?? player?.GetComponent<CharacterController>()?.m_Character?.GetComponentInChildren<FullBodyIk>(includeInactive: true);
        }

        float w = status ? 1f : 0f;
        if (m_lerp.IsLive())
        {
            m_lerp.StartLerp(status);
        }

        if (Body.IsLive())
        {
            Aim(Body.LeftHandEffector, LeftHand, w);
            Aim(Body.RightHandEffector, RightHand, w);
        }

        Pose(RightHandPoser, RightHandPoseTransfrom, status);
        Pose(LeftHandPoser, LeftHandPoseTransForm, status);
    }

    /// <summary>Takes the IK off and puts this object back where it started.</summary>
    public void Reset()
    {
        SetIk(false);
        Transform.Position = DefaultPos;
        Transform.Rotation = DefaultRot;
    }

    private void Aim(IkEffector effector, Transform? hand, float w)
    {
        if (!hand.IsLive())
        {
            return;
        }

        effector.Target = hand;
        if (EffectPostion)
        {
            effector.PositionWeight = w;
        }

        if (EffectRotation)
        {
            effector.RotationWeight = w;
        }
    }

    private static void Pose(HandPoser? poser, Transform? pose, bool status)
    {
        if (poser.IsLive())
        {
            poser.PoseRoot = status ? pose : null;
            poser.Enabled = status;
        }
    }
}
