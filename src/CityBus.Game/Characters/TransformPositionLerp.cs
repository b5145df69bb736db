using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>
/// Glues an object to a bone of a character (something held during an action): while glued it
/// follows the bone with an offset, catching up over the first second, and turns with the character.
/// Stepped through the game manager's tick list while enabled.
/// </summary>
public sealed class TransformPositionLerp : Behaviour, IUpdateOptimizer
{
    /// <summary>Glue to the player's character.</summary>
    public bool IsPlayer;

    /// <summary>Put the object under the character while glued, and back under its parent after.</summary>
    public bool MakeChild;

    public Animator? m_Animator;

    public HumanBone BoneToFollow;

    /// <summary>Offset from the bone, in the object's own axes.</summary>
    public Vector3 PositionOffset;

    /// <summary>Euler degrees on top of the character's rotation.</summary>
    public Vector3 RotationOffset;

    [RuntimeOnly]
    public bool LerpPosition;

    public float PositionLerpSpeed = 2f;

    [RuntimeOnly]
    public float PositionLerpTimer;

    [RuntimeOnly]
    public Transform? currentParent;

    [RuntimeOnly]
    public float speed;

    protected override void OnEnable() => AddUpdate();

    protected override void OnDisable() => RemoveUpdate();

    public void StartLerp(bool value)
    {
        if (IsPlayer && !m_Animator.IsLive())
        {
            m_Animator = GameManager.Instance?.Player;
        }

        LerpPosition = value;
        if (MakeChild)
        {
            if (value)
            {
                if (Transform.Parent is { } parent)
                {
                    currentParent = parent;
                }

                if (m_Animator.IsLive())
                {
                    Transform.SetParent(m_Animator.Transform, keepWorld: true);
                }
            }
            else if (currentParent.IsLive())
            {
                Transform.SetParent(currentParent, keepWorld: true);
            }
        }

        speed = 0f;
        PositionLerpTimer = 0f;
    }

    public void AddUpdate() => TickClients.Add(TickUpdate);

    public void RemoveUpdate() => TickClients.Remove(TickUpdate);

    public void TickUpdate()
    {
        if (!LerpPosition || !m_Animator.IsLive())
        {
            return;
        }

        float dt = Time.DeltaTime;
        PositionLerpTimer += dt;
        if (PositionLerpTimer < 100f)
        {
            speed = MathX.Lerp(0f, 1000f, MathX.Clamp01(PositionLerpTimer));
        }

        if (m_Animator.GetBoneTransform(BoneToFollow) is { } bone)
        {
            Vector3 target = bone.Position + Transform.Rotation.Rotate(PositionOffset);
            Transform.Position = Vector3.Lerp(Transform.Position, target, MathF.Min(1f, dt * speed));
        }

        Transform.Rotation = m_Animator.Transform.Rotation * Rotations.Euler(RotationOffset);
    }
}
