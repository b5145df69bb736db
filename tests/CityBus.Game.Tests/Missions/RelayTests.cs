/*
 * Checks the small mission components that pass an event on or react to a visitor: trigger zones,
 * animation events, delays, a one-shot button and a turning figure. Most tests add listeners that
 * append a word to the shared journal, then call or step the component and compare the journal,
 * which checks the number of calls as well as their order. Objects come from Build, or from Box
 * where a collider is needed.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Ui;
using CityBus.Game.Hud;
using CityBus.Game.Missions;
using CityBus.Testing;

namespace CityBus.Game.Tests.Missions;

public sealed class RelayTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    private static BoxCollider Box(string name, Vector3 position, bool trigger, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        // A box of size 2 reaches 1 unit to each side of its position, so one at z = 0.5 overlaps
        // a box at the origin and one at z = 30 is well clear of it.
        box.Size = new Vector3(2f);
        box.IsTrigger = trigger;
        return box;
    }

    [Fact]
    public void A_trigger_relay_reacts_once_per_matching_tag_entry_and_raises_stay_every_physics_step()
    {
        BoxCollider zone = Box("Zone", Vector3.Zero, trigger: true);
        var relay = zone.SceneObject.AddComponent<TriggerEvents>();
        // Player is listed twice, so a single bus makes two matches: two enters, two stays per
        // physics step and two exits.
        relay.TriggerTags = ["Player", "Traffic", "Player"];
        relay.OnTriggerEnterEvent.AddListener(() => _journal.Add("enter"));
        relay.OnTriggerStayEvent.AddListener(() => _journal.Add("stay"));
        relay.OnTriggerExitEvent.AddListener(() => _journal.Add("exit"));
        BoxCollider bus = Box("Bus", new Vector3(0f, 0f, 30f), trigger: false, tag: "Player");
        bus.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        // Stands inside the zone from the start, but its tag is not in the list, so the journal
        // has to stay empty.
        BoxCollider stranger = Box("Stranger", new Vector3(0f, 0f, 0.5f), trigger: false);
        stranger.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        _world.Step(3);
        Assert.Empty(_journal);

        bus.Transform.Position = Vector3.Zero;
        _world.Step(1);
        Assert.Equal(2, _journal.Count(e => e == "enter"));
        _journal.Clear();
        _world.RunFor(0.2f);
        // At two per step, 20 stays are ten physics steps in 0.2 s. A physics step is therefore
        // 0.02 s and not the 1/60 s of a frame.
        Assert.Equal(20, _journal.Count(e => e == "stay"));
        bus.Transform.Position = new Vector3(0f, 0f, 30f);
        _journal.Clear();
        _world.Step(2);
        Assert.Equal(["exit", "exit"], _journal);
    }

    [Fact]
    public void An_animation_event_raises_only_the_first_entry_of_its_exact_name()
    {
        var triggers = Build.Make<AnimationEventTriggers>("Animated", t => t.AnimationCallBacks =
        [
            Entry("Wave", "first"), Entry("wave", "second"), Entry("wave", "third"),
        ]);

        // The match is case-sensitive, so "Wave" is passed over, and of the two "wave" entries
        // only the earlier is raised. "nod" matches no entry and raises nothing.
        triggers.EventTrigger("wave");
        triggers.EventTrigger("nod");

        Assert.Equal(["second"], _journal);
    }

    private AnimationEvents Entry(string name, string mark)
    {
        var entry = new AnimationEvents { EventCallBack = name };
        entry.OnEventCallBack.AddListener(() => _journal.Add(mark));
        return entry;
    }

    [Fact]
    public void A_delay_with_a_label_counts_the_seconds_down_then_hides_it_and_raises_once()
    {
        Label label = Build.Make<Label>("Countdown", active: false);
        var delay = Build.Make<DelayTriggerEvent>("Delay", d => d.TimerText = label);
        delay.Events.AddListener(() => _journal.Add("go"));
        var shown = new List<string>();

        delay.TriggerEvent(3f);
        for (int i = 0; i < 200 && _journal.Count == 0; i++)
        {
            // A text is kept only when it differs from the last one kept, so a second that lasts
            // many frames is listed once. The bound of 200 steps, about 3.3 s, ends the loop if
            // the event does not come.
            if (label.SceneObject.ActiveSelf && (shown.Count == 0 || shown[^1] != label.Text))
            {
                shown.Add(label.Text);
            }

            _world.Step();
        }

        Assert.Equal(["3", "2", "1", "0"], shown);
        Assert.False(label.SceneObject.ActiveSelf);
        _world.RunFor(2f);
        Assert.Equal(["go"], _journal);
    }

    [Fact]
    public void A_running_delay_countdown_builds_its_label_only_when_the_shown_second_changes()
    {
        Label label = Build.Make<Label>("Countdown", active: false);
        var delay = Build.Make<DelayTriggerEvent>("Delay", d => d.TimerText = label);
        delay.TriggerEvent(600f);
        _world.Step(5);

        // A round of 20 steps is a third of a second, so a round can pass without a change of
        // second. The least of the rounds is zero even when another round had to build a new text.
        long bytes = Allocations.LeastOf(() => _world.Step(20));

        Assert.Equal(0, bytes);
        Assert.Equal("599", label.Text);
    }

    [Fact]
    public void A_one_shot_button_takes_the_action_button_fires_once_and_hides_it()
    {
        Button action = Build.Make<Button>("Action");
        action.OnClick.AddListener(() => _journal.Add("stale handler"));
        Build.Make<UIManager>("Hud", h => h.ActionButton = action);
        var follow = Build.Make<ConditionalTriggerEvents>("Follow-up");
        follow.OnTriggerEvent.AddListener(() => _journal.Add("conditional"));
        var assign = Build.Make<ButtonEventsAssign>("Prompt");
        assign.OnButtonClick.AddListener(() => _journal.Add("click"));
        assign.AddConditionalEvent(follow);
        _world.Step();

        // The prompt is never handed the button; it reaches it through the HUD. The handler
        // already on the button must be gone afterwards, as the journal shows only the prompt's
        // own two entries.
        assign.AssignEvents();
        Assert.True(action.SceneObject.ActiveSelf);
        action.Press();
        action.Press();

        Assert.Equal(["click", "conditional"], _journal);
        Assert.False(action.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_looker_turns_only_about_the_vertical_axis_towards_the_visitor()
    {
        var relay = Build.Make<LookAtTrigger>("Stop");
        var looker = new SceneObject("Waiting").Transform;
        var visitor = new SceneObject("Bus").Transform;
        visitor.Position = new Vector3(10f, 5f, 0f);
        _world.Step();

        // The visitor is 10 along X and 5 up. Aiming straight at it would give a forward of about
        // (0.89, 0.45, 0), so X = 1 and Y = 0 prove that the height is ignored.
        relay.LookAt(visitor, looker);

        Vector3 forward = looker.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
    }

    [Fact]
    public void Each_enabling_of_a_delayed_relay_starts_its_own_wait_on_game_time()
    {
        var relay = Build.Make<EventTriggersDelay>("Delayed", r => r.EnableDelay = 1f, active: false);
        relay.OnEnableEvent.AddListener(() => _journal.Add("enabled"));
        relay.SceneObject.SetActive(true);
        _world.RunFor(0.5f);
        relay.SceneObject.SetActive(false);
        relay.SceneObject.SetActive(true);
        // This is 1.4 s after the first enabling but only 0.9 s after the second, so a wait left
        // over from the first would already have fired. The next 0.2 s take the second wait past
        // its 1 s.
        _world.RunFor(0.9f);
        Assert.Empty(_journal);
        _world.RunFor(0.2f);
        Assert.Equal(["enabled"], _journal);
    }
}
