using System.Diagnostics;

namespace CityBus.Engine.Platform;

/// <summary>
/// How to hand an address to the system's browser without a shell: the desktop's own opener
/// (xdg-open on Linux and the BSDs, open on macOS) or, on Windows, the registered browser itself.
/// The address is always one argument of its own, never part of a command line.
/// </summary>
public static class BrowserCommand
{
    /// <summary>The start description for an address, or null when this system has no known browser.</summary>
    public static ProcessStartInfo? For(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        string url = address.AbsoluteUri;
        if (OperatingSystem.IsWindows())
        {
            return WindowsBrowser.CommandFor(url) is { } command ? Make(command.Program, command.Arguments) : null;
        }

        if (OperatingSystem.IsMacOS())
        {
            return Make("open", [url]);
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            return Make("xdg-open", [url]);
        }

        return null;
    }

    public static ProcessStartInfo Make(string program, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        return info;
    }
}
