using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Game.Characters;

namespace CityBus.Game.Tests.Characters;

/// <summary>Asks the character beside it for the same move every frame, as the player's input does.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 Move;

    public bool JumpNextFrame;

    private CharacterController? _character;

    protected override void OnStart() => _character = GetComponent<CharacterController>();

    protected override void OnUpdate()
    {
        _character?.Move(Move, JumpNextFrame);
        JumpNextFrame = false;
    }
}
