/*
 * Move does a whole step in a fixed order: limit the request, check the ground, jump or fall,
 * probe ahead, turn, lean, then feed the animator. Its results stay in fields, which
 * OnAnimatorMove reads to set the horizontal velocity. The ground check distances are working
 * state too: a jump shrinks them so the character can leave the ground, and falling restores them
 * from copies taken in OnStart.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rigging;

namespace CityBus.Game.Characters;

/// <summary>
/// The locomotion of every humanoid. Each step its owner asks for a move (world space, up to length 1)
/// and maybe a jump; the controller turns the character, keeps it on the ground, drives the animator's
/// locomotion parameters, leans the body, refuses to walk into obstacles ahead, jumps and falls, and
/// moves the rigid body by root motion or by fixed walk and run speeds.
/// </summary>
public sealed partial class CharacterController : Behaviour
{
    /// <summary>The body's animator on a child: leant into moves, followed by cameras.</summary>
    public Animator? m_Character;

    public bool UseRootMotion = true;

    public float m_WalkMovementSpeed = 2f;

    public Core.MinMax m_RunMovementSpeed = new(2f, 5f);

    public float m_MovingTurnSpeed = 360f;

    public float m_StationaryTurnSpeed = 180f;

    /// <summary>
    /// Upward speed a jump sets; it replaces the vertical speed the body had and does not add to
    /// it.
    /// </summary>
    public float m_JumpPower = 12f;

    public float m_AirMovementSpeed = 5f;

    public float m_RunDampThreshold = 0.5f;

    public float m_MoveSpeedMultiplier = 1f;

    public float m_AnimSpeedMultiplier = 1f;

    public float m_LeanAngle = 10f;

    /// <summary>Layers that block walking forward.</summary>
    public LayerMask ForwardMask;

    public float ForwarCastHeight = 0.5f;

    public float ForwarCastDistance = 0.5f;

    public Grounder? m_Grounder;

    public float m_GravityMultiplier = 2f;

    /// <summary>
    /// Overwritten during jumps and falls, so a value assigned after OnStart lasts only until the
    /// next fall restores the saved one.
    /// </summary>
    public float m_GroundCheckDistance = 0.2f;

    public float m_GroundCheckDistanceOffset = 0.1f;

    /// <summary>Layers counted as ground.</summary>
    public LayerMask GroundMask = WorldPhysics.DefaultRaycastLayers;

    public bool m_Strafing;

    [RuntimeOnly]
    public bool CanMoveForward = true;

    [RuntimeOnly]
    public bool Interacting;

    [RuntimeOnly]
    private RigidBody? m_Rigidbody;

    [RuntimeOnly]
    private Animator? m_Animator;

    [RuntimeOnly]
    private CapsuleCollider? m_Capsule;

    [RuntimeOnly]
    private Transform m_Transform = null!;

    [RuntimeOnly]
    private FootGrounding? m_GrounderIK;

    [RuntimeOnly]
    private bool m_IsGrounded;

    [RuntimeOnly]
    private float m_TurnAmount;

    [RuntimeOnly]
    private float m_ForwardAmount;

    [RuntimeOnly]
    private float m_RunAmount;

    [RuntimeOnly]
    private float m_OrigGroundCheckDistance;

    [RuntimeOnly]
    private float m_OrigGroundCheckOffsetDistance;

    [RuntimeOnly]
    private float m_AngleDiff;

    [RuntimeOnly]
    private Vector3 m_MoveDirection;

    [RuntimeOnly]
    private Vector3 m_LocalMove;

    [RuntimeOnly]
    private bool m_Jumping;

    public bool IsGrounded => m_IsGrounded;

    public float ForwardAmount => m_ForwardAmount;

    public float TurnAmount => m_TurnAmount;

    public float AngleDiff => m_AngleDiff;

    public Vector3 MoveDirection => m_MoveDirection;

    protected override void OnStart()
    {
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<RigidBody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        m_GrounderIK = GetComponentInChildren<FootGrounding>();
        if (m_Rigidbody.IsLive())
        {
            // The engine applies gravity once; HandleAirborneMovement adds only the part of the
            // multiplier above 1, so it relies on this being on.
            m_Rigidbody.UseGravity = true;
            m_Rigidbody.Constraints = RigidBodyConstraints.FreezeRotation;
        }

        m_Transform = Transform;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        m_OrigGroundCheckOffsetDistance = m_GroundCheckDistanceOffset;
        if (m_Grounder is null)
        {
            Log.Error("There is No Grounder Assign To this Object");
        }
    }

    /// <summary>One locomotion step towards <paramref name="move"/>, jumping when asked and able.</summary>
    public void Move(Vector3 move, bool jump)
    {
        // m_Transform is null until OnStart has run, so earlier calls do nothing. Without a
        // grounder no step ever runs.
        if (m_Grounder is null || m_Transform is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (Interacting)
        {
            move = Vector3.Zero;
        }

        // With no request the current facing is the wanted direction, which leaves an angle
        // difference of 0. A request is kept here at its full length, since only its heading is
        // used below.
        m_MoveDirection = move.LengthSquared() == 0f ? m_Transform.Forward : move;
        // Only longer requests are shortened: (1, 0, 1) becomes about (0.71, 0, 0.71), while a
        // half-length request stays half and gives a walk.
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }

        m_LocalMove = m_Transform.InverseTransformDirection(move);
        // Uses the distances left by the previous step, so the step after a jump checks with 0 and
        // does not catch the ground again at once.
        m_IsGrounded = m_Grounder.Grounded(m_Transform, m_GroundCheckDistance, m_GroundCheckDistanceOffset, GroundMask, this);
        if (m_IsGrounded)
        {
            HandleGroundedMovement(jump);
        }
        else
        {
            HandleAirborneMovement();
        }

        Vector3 probeFrom = m_Transform.Position + (Vector3.UnitY * ForwarCastHeight);
        CanMoveForward = !WorldPhysics.Raycast(probeFrom, m_Transform.Forward, ForwarCastDistance, ForwardMask, QueryTriggers.Ignore);
        // An obstacle stops only the forward amount. The turn amount still comes from the request,
        // so a blocked character can turn away.
        m_ForwardAmount = CanMoveForward ? m_LocalMove.Z : 0f;
        m_RunAmount = 100f * MathX.Clamp01(m_ForwardAmount);
        // Angle from facing to request in radians, positive to the right: straight ahead is 0,
        // directly right about 1.57.
        m_TurnAmount = MathF.Atan2(m_LocalMove.X, m_LocalMove.Z);

        // The blend is clamped: a move straight back (forward amount -1) turns at the standing rate
        // instead of an interpolated rate of 0, which would never turn the character round.
        float turnSpeed = MathX.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        // The turn rate scales with the angle, so the turn eases out near the target. A request
        // directly right while standing gives 1.57 × 180, about 283 degrees per second, or 5.7
        // degrees in a 0.02 second step.
        m_Transform.Rotate(Vector3.UnitY, m_TurnAmount * turnSpeed * dt, Space.World);

        Vector3 facing = m_Transform.Forward;
        float heading = MathF.Atan2(facing.X, facing.Z) * MathX.Rad2Deg;
        float wanted = MathF.Atan2(m_MoveDirection.X, m_MoveDirection.Z) * MathX.Rad2Deg;
        // Measured after the turn, so this is the angle still left to cover.
        m_AngleDiff = MathX.DeltaAngle(heading, wanted);

        Lean(dt);
        UpdateAnimator(dt);
        if (m_GrounderIK.IsLive())
        {
            // Foot grounding fades at 2 per second: going from 1 to 0.5 after leaving the ground
            // takes a quarter of a second.
            m_GrounderIK.Weight = MathX.MoveTowards(m_GrounderIK.Weight, m_IsGrounded ? 1f : 0.5f, 2f * dt);
        }

        if (m_Rigidbody.IsLive())
        {
            // On the ground the height is frozen so gravity cannot pull the body down. It must be
            // released in the air, or neither jump nor fall would move it; a jump in this step has
            // already cleared m_IsGrounded.
            m_Rigidbody.Constraints = m_IsGrounded
                ? RigidBodyConstraints.FreezeRotation | RigidBodyConstraints.FreezePositionY
                : RigidBodyConstraints.FreezeRotation;
        }
    }

    private void Lean(float dt)
    {
        if (!m_IsGrounded || !m_Character.IsLive())
        {
            return;
        }

        // Zero when blocked or moving backwards, so the body pitches only into forward movement;
        // the sideways lean does not depend on it.
        float t = MathX.Clamp01(m_RunAmount);
        Quaternion target = Rotations.Euler(m_LocalMove.Z * m_LeanAngle * t, 0f, -m_LocalMove.X * m_LeanAngle);
        Transform body = m_Character.Transform;
        // Covers a share of the remaining angle each step, 10 percent at 0.02 seconds. The clamp
        // stops long frames from overshooting.
        body.LocalRotation = Quaternion.Slerp(body.LocalRotation, target, MathX.Clamp01(5f * dt));
    }

    private void HandleGroundedMovement(bool jump)
    {
        if (!jump || !m_IsGrounded)
        {
            return;
        }

        m_Animator?.CrossFadeInFixedTime("Jump", 0.1f, 0);
        // With the normal distances the next check could find the ground still close below and end
        // the jump before it rises.
        m_GroundCheckDistance = 0f;
        m_GroundCheckDistanceOffset = 0f;
        if (m_Rigidbody.IsLive())
        {
            // Lifts the height freeze set by the last grounded step before the upward speed is
            // given.
            m_Rigidbody.Constraints = RigidBodyConstraints.FreezeRotation;
            Vector3 v = m_Rigidbody.Velocity;
            m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        }

        m_IsGrounded = false;
        if (m_Animator.IsLive())
        {
            m_Animator.ApplyRootMotion = false;
        }
    }

    private void HandleAirborneMovement()
    {
        if (m_IsGrounded || !m_Rigidbody.IsLive())
        {
            return;
        }

        // Extra pull so the total is gravity × multiplier, whatever the body's mass and however often Move comes.
        Vector3 gravity = WorldPhysics.Gravity;
        m_Rigidbody.AddForce(((gravity * m_GravityMultiplier) - gravity) * Time.DeltaTime, ForceMode.VelocityChange);
        // Falling gets the full check distances back so the landing is found. While rising, a tiny
        // distance keeps the ground just left from counting.
        if (m_Rigidbody.Velocity.Y < 0f)
        {
            m_GroundCheckDistance = m_OrigGroundCheckDistance;
            m_GroundCheckDistanceOffset = m_OrigGroundCheckOffsetDistance;
        }
        else
        {
            m_GroundCheckDistance = 0.01f;
            m_GroundCheckDistanceOffset = 0.01f;
        }
    }
}
