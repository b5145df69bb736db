namespace CityBus.Engine.Core;

/// <summary>Waits until the condition holds; it is tested once a frame after the updates.</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition)
    {
        _condition = condition;
    }

    public bool IsDone => _condition();
}
