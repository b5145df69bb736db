/*
 * Checks that a cut-scene borrows the player's body, the camera and player control, and gives them
 * back when it ends, is skipped or is replaced. The constructor builds a player whose visible body
 * is a child of the root that carries locomotion, foot grounding and the TimelineHandler. Cutscene
 * then assembles a director, its events object and a controller, and a test calls Play and steps
 * the world. The start and end listeners write to _journal, so its order shows which cut-scene
 * began or ended first. The last test stands apart and covers animator state behaviours.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;
using CityBus.Engine.Scenes;
using CityBus.Engine.Timeline;
using CityBus.Engine.Ui;
using CityBus.Game.Characters;
using CityBus.Game.Tests.Missions;

namespace CityBus.Game.Tests.Characters;

public sealed class CutsceneTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly CinemaRig _rig;
    private readonly TimelineManager _manager;
    private readonly Button _skip;
    private readonly TimelineHandler _player;
    private readonly Animator _body;
    private readonly AnimatorController _gameplay = new() { Name = "Gameplay" };
    /// <summary>
    /// Start and end entries in the order in which they fired; a duplicate or late end shows up as
    /// an extra entry.
    /// </summary>
    private readonly List<string> _journal = [];

    public CutsceneTests()
    {
        _rig = new CinemaRig();
        SceneObject player = _rig.Hud.Player.SceneObject;
        // The tests compare against this very instance: it must be gone from the player during a
        // cut-scene and be the same object afterwards.
        _rig.Hud.Player.Controller = _gameplay;
        _body = Build.Child(player, "Body").AddComponent<Animator>();
        Build.Child(player, "Head").AddComponent<LookAtIk>();
        player.AddComponent<FootGrounding>();
        CharacterController locomotion = player.AddComponent<CharacterController>();
        locomotion.m_Character = _body;
        locomotion.m_Grounder = Resources.Load<Grounder>("characters/HumanGrounder");
        _player = player.AddComponent<TimelineHandler>();
        _player.m_Character = _body;
        _skip = Build.Make<Button>("Skip");
        _manager = Build.Make<TimelineManager>("Timeline Manager", m =>
        {
            m.InitFromGameManager = false;
            m.SkipButton = _skip;
        });
        // One frame runs before the test body, so every test starts from a rig that has already
        // been stepped.
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A cut-scene as a mission scene has one: a director (off until played) whose activation track
    /// keeps the events object on for its whole length, a "Player" track that walks the body 3 m
    /// along +X, and a "Camera" track that shows the cut-scene's camera.
    /// </summary>
    private TimelineController Cutscene(string name, float length, bool skippable, bool bindsPlayer = true)
    {
        var asset = new TimelineAsset { Name = name };
        asset.AddTrack<ActivationTrack>("Events").Add(new ActivationClip { Duration = length });
        if (bindsPlayer)
        {
            var walk = new AnimationClip { Name = name + " walk" };
            // Linear keys make the position easy to predict: x is 3 m times elapsed time over
            // length, so a 2 s scene stands at 1.5 m after 1 s.
            walk.AddCurve("", CurveProperty.Position, [0f, length], [Vector3.Zero, new Vector3(3f, 0f, 0f)], CurveInterpolation.Linear);
            asset.AddTrack<AnimationTrack>("Player").Keys = walk;
            asset.AddTrack<CameraTrack>("Camera").Add(new CameraShotClip { Duration = length, Camera = "Shot" });
        }

        TimelineDirector director = Build.Make<TimelineDirector>(name, d => d.Asset = asset, active: false);
        SceneObject cameras = new(name + " Cameras");
        // The shot sits under a switched-off parent, so it cannot be live until that parent is
        // turned on. The events object receives the parent through its Cameras field.
        cameras.SetActive(false);
        VirtualCamera shot = CinemaRig.Shot(name + " Shot");
        shot.Transform.SetParent(cameras.Transform, keepWorld: false);
        // The reference name has to equal the Camera string of the shot clip above, because the
        // clip names its camera rather than holding it.
        director.References.Add(new TimelineReference { Name = "Shot", Target = shot.SceneObject });
        // Built inactive so that the listeners below are attached before the activation track
        // first switches the object on; otherwise the start entry could be missed.
        TimelineEvents events = Build.Make<TimelineEvents>(name + " Events", e =>
        {
            e.SkipAble = skippable;
            e.Cameras = cameras;
        }, active: false);
        events.OnTimelineStart.AddListener(() => _journal.Add(name + " start"));
        events.OnTimelineEnd.AddListener(() => _journal.Add(name + " end"));
        // Only the events stream is bound by hand. The Player and Camera streams are left unbound
        // so that the tests can see the controller, with SetPlayer on, supply them.
        director.Bindings.Add(new TimelineBinding { Stream = "Events", Target = events.SceneObject });
        return Build.Make<TimelineController>(name + " Controller", c =>
        {
            c.SetPlayer = true;
            c.playableDirector = director;
        });
    }

    [Fact]
    public void A_cut_scene_takes_the_player_and_the_camera_plays_and_hands_them_back_at_its_end()
    {
        TimelineController intro = Cutscene("Intro", 2f, skippable: true);
        intro.Play();
        Assert.Equal(["Intro start"], _journal);
        Assert.True(_manager.IsTimelinePlaying);
        Assert.True(_rig.Focused);
        Assert.Equal(BrainUpdateMethod.SmartUpdate, _rig.Brain.UpdateMethod);
        Assert.False(_player.GetComponentInChildren<LookAtIk>()!.Enabled);
        Assert.False(_player.GetComponent<FootGrounding>()!.Enabled);
        Assert.Null(_rig.Hud.Player.Controller);
        // The body is taken off its root, which lets the animation track move it in world space.
        Assert.Null(_body.Transform.Parent);
        Assert.True(_skip.SceneObject.ActiveSelf);
        // Track 0 is Events and track 1 is Player. The helper never bound the Player track, so
        // this binding was made by Play.
        Assert.Same(_body, intro.playableDirector!.GetBinding(intro.playableDirector.Asset!.Tracks[1]));

        _world.RunFor(1f);
        Assert.Equal(1.5f, _body.Transform.Position.X, 1);
        // The root follows the detached body, so the player ends up where the cut-scene walked him
        // and not where he started.
        Assert.Equal(_body.Transform.Position, _player.Transform.Position);
        Vector3 shot = intro.playableDirector.FindReference("Shot")!.Transform.Position;
        Assert.True(Vector3.Distance(shot, _rig.Brain.Transform.Position) < 1e-3f, $"the brain is at {_rig.Brain.Transform.Position}");

        // Brings the total to 2.1 s, just past the 2 s length, so the end comes from the timeline
        // running out.
        _world.RunFor(1.1f);
        Assert.Equal(["Intro start", "Intro end"], _journal);
        Assert.False(_manager.IsTimelinePlaying);
        Assert.False(_rig.Hud.Hud.isFocus);
        Assert.True(_rig.Hud.PlayerCanControl);
        Assert.Equal(BrainUpdateMethod.FixedUpdate, _rig.Brain.UpdateMethod);
        Assert.True(_player.GetComponentInChildren<LookAtIk>()!.Enabled);
        Assert.Same(_gameplay, _rig.Hud.Player.Controller);
        Assert.Same(_player.Transform, _body.Transform.Parent);
        // A small offset of up to 5 cm is allowed between body and root after the hand-back.
        Assert.True(_body.Transform.LocalPosition.Length() < 0.05f, $"body at {_body.Transform.LocalPosition} on the root at {_player.Transform.Position}");
        Assert.False(intro.playableDirector.SceneObject.ActiveSelf);
        Assert.False(_skip.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_skippable_cut_scene_shows_the_skip_button_and_skipping_it_ends_it_the_normal_way(bool skippable)
    {
        TimelineController intro = Cutscene("Intro", 5f, skippable);
        intro.Play();
        bool shown = false;
        for (int frame = 0; frame < 30; frame++)
        {
            // The flag accumulates over 30 frames, so a button that appears for even a single
            // frame in an unskippable scene fails the test.
            shown |= _skip.SceneObject.ActiveSelf;
            _world.Step();
        }

        Assert.Equal(skippable, shown);
        if (!skippable)
        {
            return;
        }

        _skip.Press();
        _world.RunFor(0.15f);
        Assert.Equal(["Intro start", "Intro end"], _journal);
        Assert.False(_manager.IsTimelinePlaying);
        Assert.Same(_player.Transform, _body.Transform.Parent);
        // The root stands at the last key of the walk, 3 m, although the scene was skipped
        // part-way. Skipping therefore carries the walk to its end and does not leave the player
        // where he was.
        Assert.Equal(3f, _player.Transform.Position.X, 1);
    }

    [Fact]
    public void A_second_cut_scene_replaces_the_first_and_skip_then_skips_only_the_new_one()
    {
        TimelineController first = Cutscene("First", 4f, skippable: true);
        TimelineController second = Cutscene("Second", 6f, skippable: true);
        first.Play();
        _world.RunFor(0.5f);
        second.Play();
        // No frame runs between Play and this check: the first scene's end fires inside the
        // second's Play call, and before the second's start.
        Assert.Equal(["First start", "First end", "Second start"], _journal);
        Assert.Same(second.playableDirector, _manager.playableDirector);
        Assert.Equal(DirectorState.Stopped, first.playableDirector!.State);
        Assert.True(_manager.IsTimelinePlaying);

        _world.RunFor(0.5f);
        _skip.Press();
        _world.RunFor(0.2f);
        Assert.Equal(["First start", "First end", "Second start", "Second end"], _journal);
        Assert.False(_manager.IsTimelinePlaying);
        Assert.False(first.playableDirector.SceneObject.ActiveSelf);
        // The first scene would have run out 4 s after its start. This wait reaches 5.2 s, so a
        // leftover end event from it would appear as a fifth entry.
        _world.RunFor(4f);
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void Binding_a_timeline_without_player_or_camera_outputs_binds_nothing_and_it_plays_as_written()
    {
        TimelineController door = Cutscene("Door", 1f, skippable: false, bindsPlayer: false);
        // PlayerSet is called on its own, before Play, to look at the bindings alone. With no
        // Player or Camera output there is nothing to fill in, and the hand-made Events binding
        // must survive untouched.
        door.PlayerSet();
        TimelineDirector director = door.playableDirector!;
        Assert.Equal(["Events"], director.Outputs.Select(o => o.StreamName));
        Assert.Same(director.Bindings[0].Target, director.GetBinding(director.Asset!.Tracks[0]));

        door.Play();
        _world.RunFor(1.1f);
        Assert.Equal(["Door start", "Door end"], _journal);
    }

    [Fact]
    public void A_player_riding_switched_off_is_walked_by_a_cut_scene_with_his_hands_on_a_rail_and_stays_off_after_it()
    {
        // The driver rides in the cab switched off, and his look-at and hand IK are on his body.
        SceneObject.DestroyImmediate(_player.Transform.Find("Head")!.SceneObject);
        LookAtIk look = _body.SceneObject.AddComponent<LookAtIk>();
        FullBodyIk hands = _body.SceneObject.AddComponent<FullBodyIk>();
        // Init runs again after the look-at has moved to the body and the hand IK has been added,
        // and while the player is still active. Both components are checked during the cut-scene
        // below.
        _manager.Init();
        _player.SceneObject.SetActive(false);
        SceneObject rail = new("Rail Grip");
        // The grip is wired up while its object is off, so it does nothing until the test switches
        // the rail on in the middle of the cut-scene.
        rail.SetActive(false);
        StateIK grip = rail.AddComponent<StateIK>();
        grip.Manual = false;
        grip.IsPlayer = true;
        grip.RightHand = rail.Transform;

        TimelineController intro = Cutscene("Intro", 2f, skippable: true);
        intro.Play();
        _world.RunFor(1f);
        // The body can be active while the player's root is off only because it no longer hangs
        // under that root.
        Assert.True(_body.SceneObject.ActiveInHierarchy);
        Assert.Null(_body.Transform.Parent);
        Assert.False(look.Enabled);
        // Switching the rail on takes the right hand at once, with no frame in between; switching
        // it off drops the weight from 1 to 0 just as directly.
        rail.SetActive(true);
        Assert.Same(rail.Transform, hands.RightHandEffector.Target);
        Assert.Equal(1f, hands.RightHandEffector.PositionWeight);
        rail.SetActive(false);
        Assert.Equal(0f, hands.RightHandEffector.PositionWeight);

        _world.RunFor(1.1f);
        Assert.Equal(["Intro start", "Intro end"], _journal);
        Assert.Same(_player.Transform, _body.Transform.Parent);
        // The body is back on its root, yet the root keeps the off state it had before the
        // cut-scene, so a rider does not appear beside the cab.
        Assert.False(_player.SceneObject.ActiveSelf);
        Assert.True(look.Enabled);
    }

    [Fact]
    public void A_body_with_no_parent_is_put_back_on_its_root_rather_than_taken_off()
    {
        _body.Transform.SetParent(null, keepWorld: true);
        // The same call normally detaches the body. Here it is already parentless, so the call
        // seats it on the root, while the gameplay controller is still removed.
        _player.IsTimeLine(true);
        Assert.Same(_player.Transform, _body.Transform.Parent);
        Assert.True(_player.SceneObject.ActiveSelf);
        Assert.Null(_rig.Hud.Player.Controller);
    }

    [Fact]
    public void A_body_left_off_its_root_with_no_cut_scene_playing_is_seated_back_on_it()
    {
        _player.Transform.Position = new Vector3(5f, 0f, 0f);
        // Detaches the body without any timeline playing, which leaves the player in cut-scene
        // state with nothing to end it.
        _player.IsTimeLine(true);
        _body.Transform.Position = new Vector3(9f, 0f, 2f);
        _body.Transform.Rotation = Rotations.Euler(0f, 40f, 0f);
        // A single frame is enough for the handler to notice the stray body and restore
        // everything.
        _world.Step();

        Assert.Same(_player.Transform, _body.Transform.Parent);
        Assert.Equal(Vector3.Zero, _body.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, _body.Transform.LocalRotation);
        // The body returns to the root and the root stays at x = 5; it is not pulled to the body
        // at x = 9, as it would follow it during a cut-scene.
        Assert.Equal(new Vector3(5f, 0f, 0f), _player.Transform.Position);
        Assert.Same(_gameplay, _rig.Hud.Player.Controller);
        Assert.True(_player.GetComponent<FootGrounding>()!.Enabled);
    }

    [Fact]
    public void State_behaviours_set_their_bool_on_entering_while_running_and_on_leaving()
    {
        var controller = new AnimatorController { Name = "Sitting" };
        controller.AddParameter("Sitting", AnimatorParameterType.Bool);
        // Starts at 1, which is true, so the false read later can only come from the state
        // behaviour.
        controller.AddParameter("StickToGround", AnimatorParameterType.Bool, 1f);
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.States.Add(new AnimatorState { Name = "Stand" });
        // The set behaviour writes false on entering and while running, and true on leaving. It is
        // given no BoolString, so it acts on its default parameter, StickToGround; the exit
        // behaviour is pointed at Sitting explicitly.
        layer.States.Add(new AnimatorState
        {
            Name = "Sit",
            Behaviours = [nameof(m_AnimatorSetBool), nameof(m_AnimatorExitBool)],
            BehaviourValues =
            [
                new StateBehaviourValue { Behaviour = nameof(m_AnimatorSetBool), Field = "BoolEnterValue", Value = "false" },
                new StateBehaviourValue { Behaviour = nameof(m_AnimatorSetBool), Field = "BoolUpdate", Value = "false" },
                new StateBehaviourValue { Behaviour = nameof(m_AnimatorSetBool), Field = "BoolExitValue", Value = "true" },
                new StateBehaviourValue { Behaviour = nameof(m_AnimatorExitBool), Field = "BoolString", Value = "Sitting" },
            ],
        });
        Animator animator = new SceneObject("Sitter").AddComponent<Animator>();
        animator.Controller = controller;
        _world.Step();
        animator.SetBool("Sitting", true);
        animator.Play("Sit");
        _world.Step(3);
        Assert.False(animator.GetBool("StickToGround"));
        // Still true inside the state: the exit behaviour touches its parameter only on leaving,
        // which the switch to Stand then shows.
        Assert.True(animator.GetBool("Sitting"));
        animator.Play("Stand");
        _world.Step();
        Assert.True(animator.GetBool("StickToGround"));
        Assert.False(animator.GetBool("Sitting"));
        // Pins the default name on which the Sit state above relies.
        Assert.Equal("StickToGround", new m_AnimatorSetBool().BoolString);
    }
}
