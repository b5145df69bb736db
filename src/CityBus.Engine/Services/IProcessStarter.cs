using System.Diagnostics;

namespace CityBus.Engine.Services;

/// <summary>Starts a program. The link opener goes through it, so tests can see exactly what would run.</summary>
public interface IProcessStarter
{
    /// <summary>Starts the program; false with a reason when it could not be started.</summary>
    bool TryStart(ProcessStartInfo info, out string? error);
}
