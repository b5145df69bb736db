using System.Diagnostics;
using CityBus.Engine.Services;

namespace CityBus.Game.Tests.Services;

/// <summary>A process starter that only writes down what it was asked to start.</summary>
public sealed class RecordingStarter : IProcessStarter
{
    public List<ProcessStartInfo> Started { get; } = [];

    public IEnumerable<string> Addresses => Started.Select(s => s.ArgumentList[^1]);

    public bool TryStart(ProcessStartInfo info, out string? error)
    {
        Started.Add(info);
        error = null;
        return true;
    }
}
