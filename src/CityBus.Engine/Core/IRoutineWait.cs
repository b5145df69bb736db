namespace CityBus.Engine.Core;

/// <summary>Anything a routine can wait on: it resumes after the frame's updates once this is done.</summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}
