using System.ComponentModel;
using System.Diagnostics;
using CityBus.Engine.Services;

namespace CityBus.Engine.Platform;

/// <summary>Starts programs for real, refusing anything that would go through a shell.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    public bool TryStart(ProcessStartInfo info, out string? error)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.UseShellExecute)
        {
            error = "programs are started without a shell";
            return false;
        }

        try
        {
            // The browser lives on after the game; we only let go of our handle to it.
            using Process? process = Process.Start(info);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            error = ex.Message;
            return false;
        }
    }
}
