using CityBus.Engine.Animation;

namespace CityBus.Game.Characters;

/// <summary>A state behaviour that clears an animator bool when its state is left.</summary>
public sealed class m_AnimatorExitBool : StateBehaviour
{
    public string BoolString = "";

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => animator.SetBool(BoolString, false);
}
