using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CityBus.Content.Tests.Window;

/// <summary>
/// A virtual X server of 1280×720 for window tests, started for the test and stopped after it. Where
/// Xvfb is missing, a display the tests already run under is used instead.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly object StartLock = new();

    private readonly Process? _server;

    private VirtualDisplay(string display, Process? server)
    {
        Display = display;
        _server = server;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Display { get; }

    /// <summary>Why no window test can run here, or null when one can.</summary>
    public static string? Unavailable { get; } = FindReason();

    /// <param name="screen">The screen's size and colour depth, WIDTHxHEIGHTxDEPTH.</param>
    public static VirtualDisplay Start(string screen = "1280x720x24")
    {
        string? xvfb = FindXvfb();
        if (xvfb is null)
        {
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, null);
        }

        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd picks a free display number and writes it once the server accepts clients.
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        // One server starts at a time: two picking a free display number at the same moment can both
        // take the same one, and a game then finds no display there.
        lock (StartLock)
        {
            Process server = Process.Start(start)!;
            _ = server.StandardError.ReadToEndAsync();
            Task<string?> line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { Length: > 0 } number)
            {
                server.Kill();
                server.Dispose();
                throw new InvalidOperationException("Xvfb did not report a display");
            }

            return new VirtualDisplay(":" + number.Trim(), server);
        }
    }

    /// <summary>
    /// Stops the server politely, so it removes its lock file and socket. Killed outright, it leaves
    /// them behind, and two servers starting at once can both take the stale display number: one of
    /// them then loses its display under a running game.
    /// </summary>
    public void Dispose()
    {
        // Not while another server starts: it could take this display's number as it is given up.
        lock (StartLock)
        {
            if (_server is { HasExited: false })
            {
                _ = Terminate(_server.Id, SignalTerminate);
                if (!_server.WaitForExit(5000))
                {
                    _server.Kill();
                    _server.WaitForExit(5000);
                }
            }

            _server?.Dispose();
        }
    }

    private const int SignalTerminate = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    private static string? FindReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests run on Linux under a virtual X server";
        }

        if (FindXvfb() is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "no X server can be started: Xvfb is not installed and no DISPLAY is set";
        }

        return null;
    }

    private static string? FindXvfb()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
