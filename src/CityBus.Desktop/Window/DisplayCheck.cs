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

        // The window library talks to X (directly, or through XWayland on a Wayland desktop).
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            message = string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "citybus: no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); run with --headless, or under a virtual X server such as xvfb-run"
                : "citybus: no X display to open the window on (DISPLAY is not set; the window needs X or XWayland); run with --headless, or start XWayland";
            return false;
        }

        if (GlxProbe.Problem(display) is { } problem)
        {
            message = $"citybus: the window cannot be opened: {problem}; run with --headless instead";
            return false;
        }

        return true;
    }
}
