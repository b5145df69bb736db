/*
 * Links the amounts computed by Move to the animator and the rigid body. UpdateAnimator runs
 * inside Move, once the ground check and the forward, run and turn amounts are set, and reads back
 * two flags the animator owns. OnAnimatorMove then turns the same amounts, or the animation's own
 * displacement, into horizontal speed and leaves vertical speed to gravity and jumps.
 */
using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Game.Characters;

public sealed partial class CharacterController
{
    /// <summary>Feeds the root animator the locomotion parameters of this step.</summary>
    private void UpdateAnimator(float dt)
    {
        if (!m_Animator.IsLive())
        {
            return;
        }

        // Both flags come from the animator, so a value written to Interacting elsewhere is
        // replaced here. Move has already used the old Interacting, so a change takes hold from
        // the next step.
        m_Jumping = m_Animator.GetBool("Jumping");
        Interacting = m_Animator.GetBool("Interacting");
        m_Animator.SetFloat("Walk", m_ForwardAmount > 0.1f ? 1f : 0f);
        m_Animator.SetFloat("Turn", m_TurnAmount, 0.1f, dt);
        m_Animator.SetFloat("Run", m_ForwardAmount > 0.75f ? m_RunAmount : 3f, m_RunDampThreshold, dt);
        m_Animator.SetBool("OnGround", m_IsGrounded);
        m_Animator.SetBool("CanMove", CanMoveForward);
        float rise = m_IsGrounded || !m_Rigidbody.IsLive() ? 0f : m_Rigidbody.Velocity.Y;
        m_Animator.SetFloat("JumpHeight", rise, 0.1f, dt);
        m_Animator.SetFloat("JumpForward", m_ForwardAmount, 0.1f, dt);

        // The animator still reports a jump although ground is found, so a landing starts, chosen
        // by forward amount. The name checks keep a landing state that is already current from
        // restarting.
        if (m_Jumping && m_IsGrounded)
        {
            var current = m_Animator.GetCurrentStateInfo(0);
            if (m_ForwardAmount <= 0.1f)
            {
                if (!current.IsName("Land"))
                {
                    m_Animator.CrossFadeInFixedTime("Land", 0.1f, 0);
                }
            }
            else if (!current.IsName("RunLand"))
            {
                m_Animator.CrossFadeInFixedTime("RunLand", 0.1f, 0);
            }
        }

        m_Animator.SetFloat("AngleDeltaRad", m_AngleDiff * 0.0174533f);
        m_Animator.Speed = m_IsGrounded && m_LocalMove != Vector3.Zero ? m_AnimSpeedMultiplier : 1f;
    }

    /// <summary>After the animator evaluated: the rigid body takes the step's horizontal speed.</summary>
    protected override void OnAnimatorMove()
    {
        if (!m_Rigidbody.IsLive() || m_Transform is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        Vector3 velocity;
        // The dt test protects the root motion division: 0.04 units moved in 0.02 seconds gives a
        // speed of 2, and a zero dt takes the air branch instead.
        if (m_IsGrounded && !m_Jumping && dt > 0f)
        {
            if (UseRootMotion && m_Animator.IsLive())
            {
                velocity = m_Animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
            }
            else if (m_Strafing)
            {
                velocity = (m_Transform.Forward * m_MoveSpeedMultiplier * m_ForwardAmount) + (m_Transform.Right * m_MoveSpeedMultiplier * m_TurnAmount);
            }
            else
            {
                float speed = m_ForwardAmount < 0.75f
                    ? m_WalkMovementSpeed
                    : MathX.Lerp(m_RunMovementSpeed.min, m_RunMovementSpeed.max, MathX.Clamp01(m_RunAmount));
                velocity = m_Transform.Forward * m_ForwardAmount * speed;
            }
        }
        else
        {
            velocity = m_Transform.Forward * m_AirMovementSpeed * m_ForwardAmount;
        }

        m_Rigidbody.Velocity = new Vector3(velocity.X, m_Rigidbody.Velocity.Y, velocity.Z);
    }
}
