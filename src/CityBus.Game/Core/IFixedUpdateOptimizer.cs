#pragma warning disable CA1050 // The tick-list interfaces live outside any namespace, as every client expects them.

/// <summary>A component stepped by the game manager's fixed-tick list, once a physics step.</summary>
public interface IFixedUpdateOptimizer
{
    void AddFixedUpdate();

    void RemoveFixedUpdate();

    void FixedTickUpdate();
}
