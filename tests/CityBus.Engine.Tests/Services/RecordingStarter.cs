using System.Diagnostics;
using CityBus.Engine.Services;

namespace CityBus.Engine.Tests.Services;

/// <summary>A process starter that only writes down what it was asked to start.</summary>
public sealed class RecordingStarter(bool succeeds = true) : IProcessStarter
{
    public List<ProcessStartInfo> Started { get; } = [];

    public bool TryStart(ProcessStartInfo info, out string? error)
    {
        Started.Add(info);
        error = succeeds ? null : "no such program";
        return succeeds;
    }
}
