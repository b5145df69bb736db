/*
 * Chooses the per-user data folder from the operating system and environment, only building the
 * path: it neither creates the folder nor checks that it exists.
 */
namespace CityBus.Engine.Platform;

/// <summary>Where the game keeps its data: the XDG data home on Linux, the usual per-user folders elsewhere.</summary>
public static class DataFolders
{
    public const string AppFolder = "citybus";

    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored just like an unset one, so the result never
            // hangs on the working directory; with home /home/u it becomes
            // /home/u/.local/share/citybus.
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, AppFolder);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "City Bus");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "City Bus");
    }
}
