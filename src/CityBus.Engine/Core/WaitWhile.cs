/*
 * Holds a routine while the given condition stays true.
 */
namespace CityBus.Engine.Core;

public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition)
    {
        _condition = condition;
    }

    /// <summary>
    /// Each read calls the condition again; nothing is cached.
    /// </summary>
    public bool IsDone => !_condition();
}
