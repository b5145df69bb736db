using System.Collections;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Tweening;
using CityBus.Engine.Ui;
using CityBus.Game.Core;
using CityBus.Game.Hud;

namespace CityBus.Game.Characters;

/// <summary>
/// Runs the conversations of a scene: a panel at the bottom with the speaker's name and one line at
/// a time typed out letter by letter, a camera of its own framing the speaker, the HUD faded and the
/// player's controls off. Each line may start an action and raise events; the end raises the
/// conversation's end events and gives control back.
/// </summary>
public sealed class DialogueManager : Behaviour
{
    [ThreadStatic]
    private static DialogueManager? _Instance;

    public bool InitFromGameManager = true;

    public Label? nameText;

    public Label? dialogueText;

    /// <summary>The panel's tween component; the panel's tweens carry the ids "IsOpen" and "IsClose".</summary>
    public TweenAnimation? DialogueBox;

    [RuntimeOnly]
    public Queue<Dialogue>? AllDialogues;

    [RuntimeOnly]
    public bool isDialoging;

    public VirtualCameraBase? Focus;

    [RuntimeOnly]
    public UIManager? UI;

    [RuntimeOnly]
    public float filedOfView;

    [RuntimeOnly]
    public bool defaultState;

    [RuntimeOnly]
    public HumanoidBehavior? m_Character;

    [RuntimeOnly]
    public Dialogues? currentDialogue;

    public CameraBlendDefinition BlendModeStart = new(CameraBlendStyle.EaseInOut, 2f);

    public CameraBlendDefinition BlendModeEnd = new(CameraBlendStyle.EaseInOut, 2f);

    [RuntimeOnly]
    private Routine? _typing;

    public static DialogueManager? Instance => Singleton.Lookup(ref _Instance);

    /// <summary>True while the current line is still being typed out.</summary>
    public bool IsTyping => _typing is { IsRunning: true };

    protected override void OnCreate()
    {
        Singleton.TryRegister(ref _Instance, this);
        DeferredInit.WhenCreated(InitFromGameManager, Init);
    }

    protected override void OnStart() => DeferredInit.BeforeFirstFrame(InitFromGameManager, Init);

    public void Init()
    {
        AllDialogues = new Queue<Dialogue>();
        UI = UIManager.Instance;
        DialogueBox?.RestartAllById("IsClose");
    }

    public void StartDialogue(Dialogues dialogues)
    {
        if (dialogues is null || !dialogues.Focus.IsLive())
        {
            Log.Error("There is No Focus For Dialogue");
            return;
        }

        // A conversation cut short by this one lets go of its camera, or it would keep the view.
        if (isDialoging && Focus.IsLive() && !ReferenceEquals(Focus, dialogues.Focus))
        {
            Focus.Priority = 0;
            Focus.SceneObject.SetActive(false);
        }

        BlendModeStart = dialogues.BlendModeStart;
        BlendModeEnd = dialogues.BlendModeEnd;
        m_Character = dialogues.Human;
        currentDialogue = dialogues;
        Focus = dialogues.Focus;
        filedOfView = dialogues.FiledOfview;
        defaultState = dialogues.AtEndDefaultState;
        Dialoging(true);
        if (nameText.IsLive())
        {
            nameText.Text = m_Character.IsLive() ? m_Character.CharacterName : "";
        }

        // Init may not have run (no game manager to run it); the queue is made on first use then.
        AllDialogues ??= new Queue<Dialogue>();
        AllDialogues.Clear();
        foreach (Dialogue line in dialogues.dialogue)
        {
            if (line is not null)
            {
                AllDialogues.Enqueue(line);
            }
        }

        SetBrainBlend(BlendModeStart);
        DisplayNextSentence();
    }

    public void DisplayNextSentence()
    {
        // The continue button and its key stay wired while the panel is closed; a press then would
        // end the last conversation a second time and raise its end events again.
        if (!isDialoging)
        {
            return;
        }

        if (AllDialogues is null || AllDialogues.Count == 0)
        {
            if (defaultState && m_Character.IsLive())
            {
                m_Character.SetDefaultState();
            }

            EndDialogue();
            return;
        }

        StopAllRoutines();
        Dialogue line = AllDialogues.Dequeue();
        _typing = StartRoutine(TypeSentence(line.sentences));
        if (line.Actions.IsLive())
        {
            line.Actions.SetAction();
        }

        line.TriggerEvents?.Invoke();
    }

    public void EndDialogue()
    {
        SetBrainBlend(BlendModeEnd);
        Dialoging(false);
        currentDialogue?.DialogueEndEvent?.Invoke();
    }

    public void Dialoging(bool IsDialoging)
    {
        isDialoging = IsDialoging;
        if (Focus.IsLive())
        {
            Focus.FieldOfView = filedOfView;
            Focus.SceneObject.SetActive(IsDialoging);
            Focus.Priority = IsDialoging ? 20 : 0;
        }

        if (UI.IsLive())
        {
            UI.Focus(IsDialoging);
        }

        if (DialogueBox.IsLive())
        {
            DialogueBox.CompleteAll();
            DialogueBox.RestartAllById(isDialoging ? "IsOpen" : "IsClose");
        }
    }

    /// <summary>Types the line one letter a frame, holding while the game clock stands still.</summary>
    public IEnumerator TypeSentence(string sentence)
    {
        if (!dialogueText.IsLive())
        {
            yield break;
        }

        dialogueText.Text = "";
        foreach (char letter in sentence ?? "")
        {
            dialogueText.Text += letter;
            do
            {
                yield return null;
            }
            while (Time.DeltaTime <= 0f);
        }
    }

    private static void SetBrainBlend(CameraBlendDefinition blend)
    {
        if (CameraManager.Instance?.CameraBrain is { } brain && brain.IsLive())
        {
            brain.DefaultBlend = blend;
        }
    }
}
