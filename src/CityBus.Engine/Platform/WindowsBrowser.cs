using System.Runtime.Versioning;
using Microsoft.Win32;

namespace CityBus.Engine.Platform;

/// <summary>
/// The user's default browser on Windows, read from the registry's https association: its program
/// and the argument pattern it registered, with the address going where "%1" stands.
/// </summary>
[SupportedOSPlatform("windows")]
internal static class WindowsBrowser
{
    private const string ChoiceKey = @"Software\Microsoft\Windows\Shell\Associations\UrlAssociations\https\UserChoice";

    /// <summary>The browser's program and arguments for an address, or null when none is registered.</summary>
    public static (string Program, List<string> Arguments)? CommandFor(string address)
    {
        using RegistryKey? choice = Registry.CurrentUser.OpenSubKey(ChoiceKey);
        string progId = choice?.GetValue("ProgId") as string ?? "";
        if (progId.Length == 0)
        {
            return null;
        }

        using RegistryKey? command = Registry.ClassesRoot.OpenSubKey(progId + @"\shell\open\command");
        return command?.GetValue(null) is string line ? BrowserCommandLine.Expand(line, address) : null;
    }
}
