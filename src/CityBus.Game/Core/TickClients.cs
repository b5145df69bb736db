namespace CityBus.Game.Core;

/// <summary>What tick-list clients do in AddUpdate and RemoveUpdate: join or leave the live game manager's tick list.</summary>
public static class TickClients
{
    public static void Add(TickUpdate tick)
    {
        if (GameManager.Instance is { } gameManager)
        {
            gameManager.m_TickUpdate += tick;
        }
    }

    public static void Remove(TickUpdate tick)
    {
        if (GameManager.Instance is { } gameManager)
        {
            gameManager.m_TickUpdate -= tick;
        }
    }
}
