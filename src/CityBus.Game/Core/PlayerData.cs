namespace CityBus.Game.Core;

/// <summary>The player's purse in the saved data.</summary>
public sealed class PlayerData
{
    public int PlayerCoins;

    public PlayerData(int Coins)
    {
        PlayerCoins = Coins;
    }
}
