namespace CityBus.Game.Core;

/// <summary>The chosen character in the saved data.</summary>
public sealed class CharacterData
{
    public int CurrentCharacter;

    public CharacterData(int currentcharacter)
    {
        CurrentCharacter = currentcharacter;
    }
}
