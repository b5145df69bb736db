#pragma warning disable CA1050 // The tick-list interfaces live outside any namespace, as every client expects them.

/// <summary>A component stepped by the game manager's tick list instead of by the engine one by one.</summary>
public interface IUpdateOptimizer
{
    /// <summary>Puts this component's TickUpdate on the game manager's tick list.</summary>
    void AddUpdate();

    /// <summary>Takes it off again.</summary>
    void RemoveUpdate();

    /// <summary>The per-frame step.</summary>
    void TickUpdate();
}
