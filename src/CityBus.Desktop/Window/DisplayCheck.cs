namespace CityBus.Desktop.Window;

/// <summary>Whether a window can be opened at all, asked before anything is opened or written.</summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> environment, out string message)
    {
        message = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return true;
        }

        message = "citybus: no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); run with --headless, or under a virtual X server such as xvfb-run";
        return false;
    }
}
