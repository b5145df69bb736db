/*
 * Tests what characters do when told to act: playing a state, being pinned to a marker, hand IK,
 * carrying a glued object and turning to look. Actions go through an ActionTrigger, which drives
 * its HumanoidBehavior's animator and, when it has a marker, hooks into the game manager's
 * m_TickUpdate to place the character. The helpers build characters from the Walker prefab,
 * triggers and markers. Tests usually run two steps before acting, so that the new components have
 * started, and then check the state after a set time.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Rigging;
using CityBus.Engine.Scenes;
using CityBus.Game.Characters;
using CityBus.Game.Core;
using CityBus.Game.Missions;

namespace CityBus.Game.Tests.Characters;

public sealed class CharacterActionTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly GameManager _manager;

    public CharacterActionTests()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // The manager is kept in a field because the pinning test reads its m_TickUpdate to see
        // whether a pin is still running.
        _manager = new SceneObject("Game Manager").AddComponent<GameManager>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// HumanoidBehavior is added after the prefab is instantiated, so a test can still set its
    /// fields before the first step starts it.
    /// </summary>
    private static HumanoidBehavior Person(string name, Vector3 at)
    {
        SceneObject person = SceneObject.Instantiate(Resources.Load<SceneObject>("Walker")!, at, Quaternion.Identity);
        person.Name = name;
        HumanoidBehavior human = person.AddComponent<HumanoidBehavior>();
        human.CharacterName = name;
        return human;
    }

    /// <summary>
    /// Without a marker the trigger only plays its state and leaves the character where it stands.
    /// </summary>
    private static ActionTrigger Action(HumanoidBehavior? who, string state, Transform? marker = null)
    {
        var trigger = new SceneObject(state + " action").AddComponent<ActionTrigger>();
        trigger.Behavior = who;
        trigger.ActionToPerform = state;
        trigger.TeleportPosition = marker;
        return trigger;
    }

    private static Transform Marker(Vector3 at, float yaw)
    {
        var marker = new SceneObject("Marker").Transform;
        marker.Position = at;
        marker.Rotation = Rotations.Euler(0f, yaw, 0f);
        return marker;
    }

    /// <summary>
    /// During a blend the animator still counts the old state as current, so the state being
    /// entered is reported instead. This lets the tests check one step after an action without
    /// waiting for the blend to end.
    /// </summary>
    private static string ActionState(HumanoidBehavior who)
    {
        Animator animator = who.m_Animator!;
        int layer = animator.GetLayerIndex("Actions");
        return animator.IsInTransition(layer) ? animator.GetNextStateInfo(layer).Name : animator.GetCurrentStateInfo(layer).Name;
    }

    [Fact]
    public void An_action_plays_its_state_raises_its_lists_passes_its_animation_events_on_and_stops_back_to_none()
    {
        HumanoidBehavior driver = Person("Dispatcher", Vector3.Zero);
        ActionTrigger wave = Action(driver, "Wave");
        var events = new List<string>();
        wave.OnActionStart.AddListener(() => events.Add("start"));
        wave.OnActionStop.AddListener(() => events.Add("stop"));
        var relay = new SceneObject("Relay").AddComponent<AnimationEventTriggers>();
        var hello = new AnimationEvents { EventCallBack = "Hello" };
        hello.OnEventCallBack.AddListener(() => events.Add("hello"));
        relay.AnimationCallBacks = [hello];
        wave.AnimationEvents = relay;
        _world.Step(2);

        wave.SetAction();
        _world.Step();
        Assert.Equal("Wave", ActionState(driver));
        Assert.True(driver.m_Animator!.GetBool("Action"));
        Assert.Same(wave, driver.CurrentTrigger);
        Assert.Equal("Wave", driver.ActionPerforming);
        driver.ActionEvents("Hello");
        // No callback carries this name, so the call must pass silently and add nothing to the
        // list of events.
        driver.ActionEvents("Unknown");

        wave.StopAction();
        _world.Step();
        Assert.Equal("None", ActionState(driver));
        Assert.False(driver.m_Animator.GetBool("Action"));
        Assert.Equal(["start", "hello", "stop"], events);
        // There was no marker, so no placing took place and the flag stays down.
        Assert.False(wave.PositionSet);
    }

    [Fact]
    public void A_character_goes_to_its_default_action_and_without_one_has_none()
    {
        HumanoidBehavior sitter = Person("Sitter", Vector3.Zero);
        // The default action is assigned before the first step, because the character goes to it
        // when it starts.
        sitter.DefaultAction = Action(sitter, "Sit");
        HumanoidBehavior stander = Person("Stander", new Vector3(3f, 0f, 0f));
        _world.Step(2);
        Assert.Equal("Sit", ActionState(sitter));
        Assert.Equal("None", ActionState(stander));
        // With no default action to go to, the call must leave the current trigger empty and not
        // fail.
        stander.SetDefaultState();
        Assert.Null(stander.CurrentTrigger);
    }

    [Fact]
    public void A_marker_pins_the_character_for_its_time_even_past_a_stop_and_a_second_one_pins_it_until_its_own_ends()
    {
        HumanoidBehavior sitter = Person("Sitter", Vector3.Zero);
        Transform bench = Marker(new Vector3(2f, 0f, 3f), 90f);
        ActionTrigger sit = Action(sitter, "Sit", bench);
        ActionTrigger wave = Action(sitter, "Wave");
        _world.Step(2);

        wave.SetAction();
        _world.Step(2);
        // An action without a marker has no reason to hook into the tick.
        Assert.Null(_manager.m_TickUpdate);

        // The action is set twice and stopped at once, to show that neither the repeat nor the
        // stop disturbs the running pin.
        sit.SetAction();
        sit.SetAction();
        sit.StopAction();
        _world.RunFor(0.3f);
        Assert.Equal(bench.Position, sitter.Transform.Position);
        Assert.Equal(90f, sitter.Transform.EulerAngles.Y, 1);
        Transform step = Marker(new Vector3(-1f, 0f, 3f), 0f);
        ActionTrigger stand = Action(sitter, "None", step);
        // A one-second timer puts the end of this pin between the two checks below, at 0.3 s and
        // at 1.3 s.
        stand.PositionSetTimer = 1f;
        stand.SetAction();
        _world.RunFor(0.3f);
        // The first pin is marked as done as soon as the second takes over, so the two do not pull
        // the character to different places.
        Assert.True(sit.PositionSet);
        Assert.False(stand.PositionSet);
        Assert.Equal(step.Position, sitter.Transform.Position);
        _world.RunFor(1f);
        Assert.True(stand.PositionSet);
        // A null tick shows that both pins have unhooked themselves, including the one whose
        // action was set twice.
        Assert.Null(_manager.m_TickUpdate);
    }

    [Fact]
    public void A_smooth_move_eases_onto_the_marker_over_its_time()
    {
        HumanoidBehavior walker = Person("Walker", Vector3.Zero);
        ActionTrigger arrive = Action(walker, "None", Marker(new Vector3(4f, 0f, 0f), 0f));
        arrive.Lerp = true;
        _world.Step(2);
        arrive.SetAction();
        _world.RunFor(0.5f);
        float halfway = walker.Transform.Position.X;
        // The marker is 4 m away, so after 0.5 s the character must be well on its way but not
        // there, which an instant teleport would fail.
        Assert.InRange(halfway, 1f, 3.5f);
        _world.RunFor(1.6f);
        Assert.True(arrive.PositionSet);
        Assert.True(walker.Transform.Position.X > halfway);
    }

    [Fact]
    public void Hand_ik_goes_on_and_off_with_its_targets_posers_and_glue_and_resets_its_own_object()
    {
        var character = new SceneObject("Character");
        FullBodyIk body = character.AddComponent<FullBodyIk>();
        // This odd weight lets the test show that switching the IK on and off changes the position
        // weight and leaves the rotation weight as it was set.
        body.LeftHandEffector.RotationWeight = 0.3f;
        var grip = new SceneObject("Door Handle");
        grip.Transform.Position = new Vector3(1f, 1f, 0f);
        HandPoser poser = new SceneObject("Left Fingers").AddComponent<HandPoser>();
        poser.Enabled = false;
        StateIK ik = grip.AddComponent<StateIK>();
        ik.Body = body;
        ik.LeftHand = grip.Transform;
        ik.LeftHandPoser = poser;
        ik.LeftHandPoseTransForm = grip.Transform;
        // The glue is not handed to the StateIK, which has to find it on its own object.
        TransformPositionLerp glue = grip.AddComponent<TransformPositionLerp>();

        ik.SetIk(true);
        Assert.Same(grip.Transform, body.LeftHandEffector.Target);
        Assert.Equal((1f, 0.3f), (body.LeftHandEffector.PositionWeight, body.LeftHandEffector.RotationWeight));
        Assert.True(poser.Enabled);
        Assert.Same(grip.Transform, poser.PoseRoot);
        Assert.True(glue.LerpPosition);

        // The handle is moved away so that Reset has something to undo: it must return to (1, 1,
        // 0), where it stood when the IK went on.
        grip.Transform.Position = new Vector3(5f, 5f, 5f);
        ik.Reset();
        Assert.Equal((0f, 0.3f), (body.LeftHandEffector.PositionWeight, body.LeftHandEffector.RotationWeight));
        Assert.False(poser.Enabled || glue.LerpPosition);
        Assert.Null(poser.PoseRoot);
        Assert.Equal(new Vector3(1f, 1f, 0f), grip.Transform.Position);

        // When not manual, the IK goes on as its object is enabled, so switching the object off
        // and on replaces the call to SetIk.
        ik.Manual = false;
        grip.SetActive(false);
        grip.SetActive(true);
        Assert.Equal(1f, body.LeftHandEffector.PositionWeight);
    }

    [Fact]
    public void A_glued_object_catches_up_with_its_bone_and_goes_back_under_its_parent_after()
    {
        HumanoidBehavior carrier = Person("Carrier", Vector3.Zero);
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(3f, 1f, 0f);
        var bag = new SceneObject("Bag");
        // Dropping the world position puts the bag exactly at the shelf, about 3 m from the
        // carrier and so clearly away from the hand.
        bag.Transform.SetParent(shelf.Transform, keepWorld: false);
        TransformPositionLerp glue = bag.AddComponent<TransformPositionLerp>();
        glue.MakeChild = true;
        glue.BoneToFollow = HumanBone.RightHand;
        glue.RotationOffset = new Vector3(0f, 90f, 0f);
        _world.Step(2);
        glue.m_Animator = carrier.m_Animator;

        glue.StartLerp(true);
        // The bag becomes a child of the character and not of the hand bone; following the hand is
        // left to the movement in each step.
        Assert.Same(carrier.Transform, bag.Transform.Parent);
        _world.Step();
        Vector3 hand = carrier.m_Animator!.GetBoneTransform(HumanBone.RightHand)!.Position;
        Assert.True(Vector3.Distance(hand, bag.Transform.Position) > 0.5f, "it only starts to move in the first frames");
        _world.RunFor(1.2f);
        // The hand is read again because the animation may have moved it since the first reading.
        hand = carrier.m_Animator.GetBoneTransform(HumanBone.RightHand)!.Position;
        Assert.True(Vector3.Distance(hand, bag.Transform.Position) < 0.05f);
        Assert.Equal(90f, bag.Transform.EulerAngles.Y, 1);

        // Stopping gives the bag its old parent but not its old place. It must stay where it was
        // let go, and ten more steps must not move it.
        glue.StartLerp(false);
        Assert.Same(shelf.Transform, bag.Transform.Parent);
        Vector3 left = bag.Transform.Position;
        _world.Step(10);
        Assert.Equal(left, bag.Transform.Position);
    }

    /// <summary>
    /// A view angle of 90 degrees means 45 to either side of forward, so a camera at 44 is inside
    /// the cone and gives weight 0, while one at 46 is outside and gives 1. At 170 the angle alone
    /// would give 1, but a player speed of 2 brings it back to 0.
    /// </summary>
    [Theory]
    [InlineData(44f, 0f, 0f)]
    [InlineData(46f, 0f, 1f)]
    [InlineData(170f, 0f, 1f)]
    [InlineData(170f, 2f, 0f)]
    public void The_look_at_fades_in_when_the_camera_is_outside_the_forward_cone_and_the_player_is_not_hurrying(float cameraAngle, float playerSpeed, float weight)
    {
        var player = new SceneObject("Player");
        RigidBody playerBody = player.AddComponent<RigidBody>();
        // Without gravity the player does not fall, so its speed is just the velocity set below.
        playerBody.UseGravity = false;
        _manager.Player = player.AddComponent<Animator>();
        var head = new SceneObject("Head");
        LookAtIk lik = head.AddComponent<LookAtIk>();
        LookAtIKHandler handler = head.AddComponent<LookAtIKHandler>();
        handler.viewAngle = 90f;
        float a = cameraAngle * MathX.Deg2Rad;
        var cam = new SceneObject("Camera");
        // The camera stands 5 m from the head, turned by the angle from +z, which is the way the
        // unrotated head faces.
        cam.Transform.Position = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 5f;
        handler.camera = cam.AddComponent<Camera>();
        _world.Step(2);
        // The weight starts at the opposite end, so each case has to fade all the way and none can
        // pass by standing still.
        handler.w = 1f - weight;
        playerBody.Velocity = new Vector3(playerSpeed, 0f, 0f);

        // Fifteen steps should cover half of the fade in either direction. Twenty more exceed what
        // is left, and the exact comparison then shows that the weight stops at its end value.
        _world.Step(15);
        Assert.Equal(0.5f, MathF.Abs(weight - lik.Weight), 0.05f);
        _world.Step(20);
        Assert.Equal(weight, lik.Weight);
        Assert.Equal(weight, handler.w);
        Assert.Equal(weight == 1f, handler.look);
    }

    [Fact]
    public void Looking_at_a_point_turns_only_the_heading()
    {
        HumanoidBehavior human = Person("Turner", Vector3.Zero);
        var point = new SceneObject("Point").Transform;
        // The point is 3 m up as well as 5 m to the side; the height must not tilt the character.
        point.Position = new Vector3(5f, 3f, 0f);
        _world.Step(2);
        for (int i = 0; i < 120; i++)
        {
            // Every call turns the character part of the way, so it is repeated before each step
            // until the heading has settled.
            human.LookAt(point, 5f);
            _world.Step();
        }

        Assert.Equal(90f, human.Transform.EulerAngles.Y, 0);
        // Once the character faces +x, looking up at the point would tip its up axis along x, so a
        // zero here rules out any pitch.
        Assert.Equal(0f, human.Transform.Up.X, 3);
        // A missing target must be accepted; the check is that the call returns without throwing.
        human.LookAt(null, 5f);
    }
}
