using CityBus.Engine.Core;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>Holds a conversation and starts it when an event list calls <see cref="TriggerDialogue"/>.</summary>
public sealed class DialogueTrigger : Behaviour
{
    /// <summary>The player's character speaks.</summary>
    public bool isPlayer;

    public Dialogues dialogues = new();

    protected override void OnStart()
    {
        if (isPlayer && !dialogues.Human.IsLive())
        {
            dialogues.Human = GameManager.Instance?.Player?.GetComponent<HumanoidBehavior>();
        }

        if (dialogues.Focus.IsLive())
        {
            dialogues.Focus.SceneObject.SetActive(false);
        }
    }

    public void TriggerDialogue() => DialogueManager.Instance?.StartDialogue(dialogues);
}
