using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Game.Characters;

/// <summary>
/// The base of special ways of moving (swimming and the like), as an asset a character can carry.
/// Only the base and a stub mode exist so far; nothing in the game calls them yet.
/// </summary>
public class CharacterAbility : Asset
{
    [RuntimeOnly]
    public Transform? m_Transform;

    [RuntimeOnly]
    public Animator? m_Animator;

    [RuntimeOnly]
    public CharacterController? m_Controller;

    public void Init(Transform transform, Animator animator, CharacterController charactercontroller)
    {
        m_Transform = transform;
        m_Animator = animator;
        m_Controller = charactercontroller;
    }

    /// <summary>One step of the ability's own movement.</summary>
    public virtual void Move()
    {
    }
}
