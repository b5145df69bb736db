/*
 * Checks how conversations are typed, advanced, ended and replaced. The constructor builds a
 * fading panel, a dialogue manager with its two labels, and a speaker whose default action writes
 * "default" to _journal. Conversation creates the data for one talk, and its end event writes
 * "end". A test opens a talk with StartDialogue, steps frames to let letters appear and calls
 * DisplayNextSentence to move on; calling that after the last line closes the talk.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Tweening;
using CityBus.Engine.Ui;
using CityBus.Game.Characters;
using CityBus.Game.Tests.Missions;

namespace CityBus.Game.Tests.Characters;

public sealed class DialogueTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly CinemaRig _rig;
    private readonly DialogueManager _dialogues;
    private readonly UiGroup _panel;
    private readonly HumanoidBehavior _speaker;
    private readonly List<string> _journal = [];

    public DialogueTests()
    {
        _rig = new CinemaRig();
        _panel = Build.Make<UiGroup>("Dialogue Panel", p =>
        {
            Tween(p.SceneObject, "IsOpen", 1f);
            Tween(p.SceneObject, "IsClose", 0f);
        });
        _dialogues = Build.Make<DialogueManager>("Dialogue Manager", d =>
        {
            d.InitFromGameManager = false;
            d.nameText = Build.Make<Label>("Name");
            d.dialogueText = Build.Make<Label>("Line");
            d.DialogueBox = _panel.GetComponent<TweenAnimation>();
        });
        _speaker = Build.Make<HumanoidBehavior>("Dispatcher", h => h.CharacterName = "Dispatcher Rosa");
        ActionTrigger idle = Build.Make<ActionTrigger>("Idle action", a => a.Behavior = _speaker);
        idle.OnActionStart.AddListener(() => _journal.Add("default"));
        _speaker.DefaultAction = idle;
        _world.Step();
        // Drops anything the speaker's default action wrote during the first frame, so that the
        // entries in a test come from its own conversation.
        _journal.Clear();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Adds a 0.3 s fade to the given alpha that does not play on enable and has to be started. The
    /// open and close fades share one panel and are told apart by their id.
    /// </summary>
    private static TweenAnimation Tween(SceneObject panel, string id, float alpha)
    {
        TweenAnimation tween = panel.AddComponent<TweenAnimation>();
        tween.Id = id;
        tween.Kind = TweenKind.Fade;
        tween.Value = alpha;
        tween.Duration = 0.3f;
        tween.PlayOnEnable = false;
        return tween;
    }

    /// <summary>
    /// Each string becomes one line of the talk, and no strings give an empty list. Every
    /// conversation writes the same "end", so tests with two talks tell them apart by counting.
    /// </summary>
    private Dialogues Conversation(params string[] lines)
    {
        var conversation = new Dialogues
        {
            Human = _speaker,
            Focus = CinemaRig.Shot("Dialogue Camera"),
            dialogue = [.. lines.Select(l => new Dialogue { sentences = l })],
        };
        conversation.DialogueEndEvent.AddListener(() => _journal.Add("end"));
        return conversation;
    }

    private string Line => _dialogues.dialogueText!.Text;

    [Fact]
    public void A_line_is_typed_a_letter_a_frame_of_game_time_the_next_waits_for_it_and_the_end_gives_control_back_once()
    {
        Dialogues talk = Conversation("Hi.", "Drive safe!");
        _dialogues.StartDialogue(talk);
        Assert.Equal("Dispatcher Rosa", _dialogues.nameText!.Text);
        // The first letter is already there before any frame has run; each later frame adds one
        // more.
        Assert.Equal("H", Line);
        Assert.True(_dialogues.isDialoging);
        Assert.True(_rig.Focused);
        Assert.True(talk.Focus!.IsLive);
        Assert.Equal((20, 22f), (talk.Focus.Priority, talk.Focus.FieldOfView));
        Assert.Same(talk.BlendModeStart, _rig.Brain.DefaultBlend);

        _world.Step();
        Assert.Equal("Hi", Line);
        // Frames still run at time scale 0 but add no letter, so typing follows game time. The
        // scale must go back to 1 or the rest of the line would never appear.
        Time.TimeScale = 0f;
        _world.Step(5);
        Assert.Equal("Hi", Line);
        Time.TimeScale = 1f;
        // Far more frames than the one missing letter needs: the finished line stays up and the
        // talk does not advance by itself.
        _world.Step(30);
        Assert.Equal("Hi.", Line);
        Assert.Equal(1f, _panel.Alpha);
        Assert.Empty(_journal);

        _dialogues.DisplayNextSentence();
        // The line has 11 characters. The call shows the first, so 10 more frames complete it and
        // 20 leave a margin.
        _world.Step(20);
        Assert.Equal("Drive safe!", Line);
        _dialogues.DisplayNextSentence();
        // Longer than the 0.3 s closing fade, so the panel alpha can be checked at exactly 0.
        _world.RunFor(0.5f);
        // The speaker goes back to his default action before the end event fires, and each happens
        // once.
        Assert.Equal(["default", "end"], _journal);
        Assert.False(_dialogues.isDialoging);
        Assert.False(talk.Focus.SceneObject.ActiveSelf);
        Assert.Equal(0, talk.Focus.Priority);
        Assert.False(_rig.Hud.Hud.isFocus);
        Assert.True(_rig.Hud.PlayerCanControl);
        Assert.Same(talk.BlendModeEnd, _rig.Brain.DefaultBlend);
        Assert.Equal(0f, _panel.Alpha);
    }

    [Fact]
    public void The_next_line_cuts_the_typing_short_and_a_lines_action_and_events_come_as_it_starts()
    {
        Dialogues talk = Conversation("A long first sentence.", "Second.");
        ActionTrigger wave = Build.Make<ActionTrigger>("Wave action", a => a.Behavior = _speaker);
        wave.ActionToPerform = "Wave";
        talk.dialogue[1].Actions = wave;
        talk.dialogue[1].TriggerEvents.AddListener(() => _journal.Add("line 2"));
        _dialogues.StartDialogue(talk);
        _world.Step(3);
        // One letter from the start call plus three frames makes four characters; the space counts
        // as one.
        Assert.Equal("A lo", Line);

        _dialogues.DisplayNextSentence();
        // The rest of the first sentence is discarded and the second begins within the same call,
        // with its event and action already raised.
        Assert.Equal("S", Line);
        Assert.Equal(["line 2"], _journal);
        Assert.Same(wave, _speaker.CurrentTrigger);
        // Had the first sentence's typing kept running, its letters would have got into the label
        // during these frames.
        _world.Step(30);
        Assert.Equal("Second.", Line);
    }

    [Fact]
    public void The_continue_button_pressed_with_the_panel_closed_does_not_end_the_last_conversation_again()
    {
        Dialogues talk = Conversation("Go.");
        _dialogues.StartDialogue(talk);
        Assert.True(_dialogues.IsTyping);
        _world.Step(5);
        Assert.False(_dialogues.IsTyping);
        _dialogues.DisplayNextSentence();
        Assert.Equal(["default", "end"], _journal);

        // The talk is already closed, so this press must leave the journal and the HUD as they
        // are.
        _dialogues.DisplayNextSentence();
        _world.Step();
        Assert.Equal(["default", "end"], _journal);
        Assert.False(_rig.Hud.Hud.isFocus);
    }

    [Fact]
    public void A_conversation_without_lines_opens_and_closes_in_the_one_call()
    {
        Dialogues talk = Conversation();
        // With this off the speaker is not sent back to his default action, which is why only
        // "end" is expected.
        talk.AtEndDefaultState = false;
        _dialogues.StartDialogue(talk);
        Assert.Equal(["end"], _journal);
        Assert.False(_dialogues.isDialoging);
        Assert.False(talk.Focus!.SceneObject.ActiveSelf);
        Assert.True(_rig.Hud.PlayerCanControl);
    }

    [Fact]
    public void Without_a_focus_camera_the_conversation_does_not_start()
    {
        Dialogues talk = Conversation("Hello?");
        // The missing camera is reported as an error before anything changes: the name and line
        // are not shown and the player keeps control.
        talk.Focus = null;
        _dialogues.StartDialogue(talk);
        Assert.True(_world.Log.Contains("There is No Focus For Dialogue", LogLevel.Error));
        Assert.False(_dialogues.isDialoging);
        Assert.False(_rig.Focused);
        Assert.Equal("", Line);
    }

    [Fact]
    public void A_second_conversation_replaces_the_first_which_lets_go_of_its_camera_without_ending()
    {
        Dialogues first = Conversation("First.");
        Dialogues second = Conversation("Second.");
        _dialogues.StartDialogue(first);
        _world.Step(2);
        _dialogues.StartDialogue(second);
        Assert.False(first.Focus!.SceneObject.ActiveSelf);
        Assert.Equal(0, first.Focus.Priority);
        Assert.Equal("S", Line);

        _dialogues.DisplayNextSentence();
        // Both talks would write "end", so the single entry proves that the replaced one closed
        // without raising its end event.
        Assert.Equal(["default", "end"], _journal);
        _world.Step();
        Assert.NotSame(first.Focus, _rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_trigger_speaks_for_the_player_and_keeps_its_camera_off_until_started()
    {
        // Added before the trigger's first frame, because that is when the trigger fills the empty
        // Human with the player's behaviour.
        HumanoidBehavior player = _rig.Hud.Player.SceneObject.AddComponent<HumanoidBehavior>();
        player.CharacterName = "Driver";
        DialogueTrigger trigger = Build.Make<DialogueTrigger>("Greeting", t =>
        {
            t.isPlayer = true;
            t.dialogues = Conversation("Morning!");
            t.dialogues.Human = null;
        });
        _world.Step();
        Assert.Same(player, trigger.dialogues.Human);
        Assert.False(trigger.dialogues.Focus!.SceneObject.ActiveSelf);

        trigger.TriggerDialogue();
        Assert.Equal("Driver", _dialogues.nameText!.Text);
        Assert.True(trigger.dialogues.Focus.IsLive);
    }
}
