namespace CityBus.Engine.Animation;

/// <summary>
/// Code that runs with an animator state. A controller names behaviour types on its states; each
/// animator makes its own instances, so fields hold per-character state.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The state begins: the first frame of the transition into it, or when it is played.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    /// <summary>Every evaluated frame while the state is current or being blended in.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    /// <summary>The state ends: the last frame of the transition out of it, or when another is played.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
    }
}
