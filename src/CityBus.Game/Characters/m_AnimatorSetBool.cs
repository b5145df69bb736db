using CityBus.Engine.Animation;

namespace CityBus.Game.Characters;

/// <summary>A state behaviour that sets an animator bool when its state is entered, while it runs and when it is left.</summary>
public sealed class m_AnimatorSetBool : StateBehaviour
{
    public string BoolString = "StickToGround";

    public bool BoolEnterValue;

    public bool BoolUpdate;

    public bool BoolExitValue;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => animator.SetBool(BoolString, BoolEnterValue);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) => animator.SetBool(BoolString, BoolUpdate);

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => animator.SetBool(BoolString, BoolExitValue);
}
