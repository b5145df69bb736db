using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Game.Missions;

namespace CityBus.Game.Characters;

/// <summary>
/// A humanoid's scripted actions: plays an action (an animator state by name) on the character's
/// animator, remembers which one, goes back to a default action, turns to face a point, and passes
/// the action's animation events on to the scene.
/// </summary>
public class HumanoidBehavior : Behaviour
{
    /// <summary>The name dialogues show for this character.</summary>
    public string CharacterName = "";

    /// <summary>The action the character returns to; none leaves it without a default.</summary>
    public ActionTrigger? DefaultAction;

    /// <summary>The animator state of the current action.</summary>
    [RuntimeOnly]
    public string? ActionPerforming;

    [RuntimeOnly]
    public Animator? m_Animator;

    /// <summary>The action last started on this character.</summary>
    public ActionTrigger? CurrentTrigger { get; set; }

    /// <summary>Where the current action's named animation events go.</summary>
    public AnimationEventTriggers? AnimationTriggers { get; set; }

    protected override void OnStart()
    {
        m_Animator = GetComponent<Animator>();
        SetDefaultState();
    }

    /// <summary>Cross-fades the animator to the action's state and marks an action as running.</summary>
    public virtual void SetAction(string action, ActionTrigger trigger)
    {
        ActionPerforming = action;
        CurrentTrigger = trigger;
        if (m_Animator.IsLive())
        {
            m_Animator.CrossFadeInFixedTime(action, 0.1f);
            m_Animator.SetBool("Action", true);
        }
    }

    public void StopAction()
    {
        if (m_Animator.IsLive())
        {
            m_Animator.SetBool("Action", false);
            m_Animator.CrossFadeInFixedTime("None", 0.1f);
        }
    }

    public void SetDefaultState()
    {
        if (DefaultAction.IsLive())
        {
            DefaultAction.SetAction();
        }
    }

    /// <summary>A named event from the action's animation, for the scene.</summary>
    public void ActionEvents(string str)
    {
        if (AnimationTriggers.IsLive())
        {
            AnimationTriggers.EventTrigger(str);
        }
    }

    /// <summary>Turns the character's heading a step towards <paramref name="t"/>; call it every frame while turning.</summary>
    public void LookAt(Transform? t, float timer)
    {
        if (!t.IsLive())
        {
            return;
        }

        Vector3 to = t.Position - Transform.Position;
        if (to.LengthSquared() < 1e-10f)
        {
            return;
        }

        Quaternion look = Rotations.LookRotation(to, Vector3.UnitY);
        Quaternion heading = Quaternion.Normalize(new Quaternion(0f, look.Y, 0f, look.W));
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, heading, Time.DeltaTime * timer);
    }
}
