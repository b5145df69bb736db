/*
 * Checks how key presses pass through ControllerInputManager to a CharacterController, and how
 * GameManager switches that path off and on. The constructor builds a floor, the manager and a
 * walker, then runs half a second so the tests start with a settled character. Tests hold or
 * release keys, advance the world, and read the input's m_ fields or the character's motion.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Game.Characters;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Core;

public sealed class ControllerInputTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly GameManager _manager;
    private readonly ControllerInputManager _input;
    private readonly CharacterController _character;

    public ControllerInputTests()
    {
        var ground = new SceneObject("Ground");
        // The box is 1 thick, so its top is at Y 0, the height the jump test compares with.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);

        // The manager comes first: a client enabled while no game manager is live is not stepped.
        _manager = new SceneObject("Game Manager").AddComponent<GameManager>();
        SceneObject player = SceneObject.Instantiate(Resources.Load<SceneObject>("Walker")!);
        // Inactive while the input component is added, so the whole player is enabled together
        // afterwards, with the manager already live.
        player.SetActive(false);
        _input = player.AddComponent<ControllerInputManager>();
        player.SetActive(true);
        _character = player.GetComponent<CharacterController>()!;
        // Keeps the animation's root motion from driving the character's movement.
        _character.UseRootMotion = false;

        _manager.Player = player.GetComponent<Animator>();
        _world.RunFor(0.5f);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_game_manager_finds_the_players_input_and_the_input_moves_the_character()
    {
        Assert.Same(_input, _manager.Controller);
        _world.Input.Hold(Key.Up);
        _world.RunFor(1f);
        Assert.True(_character.Transform.Position.Z > 0.5f);
        // Walking gives a move of length 0.5; running, below, gives 1.
        Assert.Equal(0.5f, _input.m_Move.Length(), 3);
    }

    [Fact]
    public void With_controls_off_the_character_gets_a_zero_move_every_frame()
    {
        _world.Input.Hold(Key.Up);
        _world.RunFor(0.5f);
        _manager.SetControlls(false);
        // One frame lets the zero move arrive before the position is noted. Up stays held, so only
        // the switch can be what stops the character.
        _world.Step();
        Vector3 stoppedAt = _character.Transform.Position;
        _world.RunFor(1f);
        Assert.Equal(0f, _character.ForwardAmount);
        Assert.True(Vector3.Distance(stoppedAt, _character.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_jump_pressed_while_controls_are_off_is_forgotten()
    {
        _manager.SetControlls(false);
        _world.Input.Hold(Key.Space);
        _world.Step(2);
        _world.Input.Release(Key.Space);
        _manager.SetControlls(true);
        // Long enough for a remembered jump to lift the character off the floor.
        _world.RunFor(0.5f);
        Assert.False(_input.m_Jump);
        Assert.True(_character.IsGrounded);
        Assert.InRange(_character.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Run_toggles_on_each_press_and_doubles_the_move()
    {
        _world.Input.Hold(Key.Up);
        _world.Step();
        Assert.Equal(0.5f, _input.m_Move.Length(), 3);
        _world.Input.Hold(Key.LeftShift);
        _world.Step();
        _world.Input.Release(Key.LeftShift);
        _world.Step();
        // Shift is already up again, so m_Run is a state switched by the press, not a copy of the
        // key.
        Assert.True(_input.m_Run);
        Assert.Equal(1f, _input.m_Move.Length(), 3);
    }
}
