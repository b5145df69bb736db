namespace CityBus.Game.Core;

/// <summary>
/// The managers' deferred initialisation switch. With InitFromGameManager set, a manager's Init
/// waits on the game manager's initialisation list; with it cleared, the manager runs Init itself
/// before its first frame.
/// </summary>
public static class DeferredInit
{
    /// <summary>Call when the manager is created: queues Init on the live game manager's list when the flag is set.</summary>
    public static void WhenCreated(bool initFromGameManager, m_InitAll init)
    {
        if (initFromGameManager && GameManager.Instance is { } gameManager)
        {
            gameManager.m_InitAllBehavior += init;
        }
    }

    /// <summary>Call before the manager's first frame: runs Init when the flag is cleared.</summary>
    public static void BeforeFirstFrame(bool initFromGameManager, m_InitAll init)
    {
        if (!initFromGameManager)
        {
            init();
        }
    }
}
