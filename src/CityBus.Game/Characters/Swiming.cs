using CityBus.Engine.Core;

namespace CityBus.Game.Characters;

/// <summary>The swimming mode, still a stub.</summary>
public sealed class Swiming : CharacterAbility
{
    public override void Move() => Log.Info("Swiming");
}
