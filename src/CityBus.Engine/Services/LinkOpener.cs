using System.Diagnostics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>
/// Opens addresses in the system's browser, and only addresses listed in the build settings: the
/// game never opens an address that came from anywhere else. Without a process starter (headless
/// runs) the address is only written to the log. <paramref name="command"/> turns an address into
/// the program that opens it, which only the platform knows.
/// </summary>
public sealed class LinkOpener(LinkList links, IProcessStarter? starter, Func<Uri, ProcessStartInfo?> command)
{
    private readonly Func<Uri, ProcessStartInfo?> _command = command;

    public LinkList Links { get; } = links;

    /// <summary>Opens a listed https address; false (with a log line) when it is not allowed or could not be opened.</summary>
    public bool Open(string? address)
    {
        if (Links.Find(address) is not { } uri)
        {
            Log.Warning($"Refused to open '{address}': only https addresses listed under links: in build.yaml are opened.");
            return false;
        }

        return Launch(uri);
    }

    /// <summary>Opens the address listed under a name (for instance "privacy").</summary>
    public bool OpenNamed(string name)
    {
        if (Links.Named(name) is not { } uri)
        {
            Log.Warning($"No link named '{name}' under links: in build.yaml.");
            return false;
        }

        return Launch(uri);
    }

    /// <summary>
    /// Opens the address listed under a name with a text put after it (a store page prefix and the
    /// app's package identifier). The text is escaped, so it can only ever be the end of the address;
    /// the result must still be https on the listed host.
    /// </summary>
    public bool OpenNamed(string name, string suffix)
    {
        if (Links.Named(name) is not { } prefix)
        {
            Log.Warning($"No link named '{name}' under links: in build.yaml.");
            return false;
        }

        string address = prefix.AbsoluteUri + Uri.EscapeDataString(suffix ?? "");
        if (LinkList.Parse(address) is not { } uri || uri.Host != prefix.Host)
        {
            Log.Warning($"Refused to open '{address}': it is not an https address on {prefix.Host}.");
            return false;
        }

        return Launch(uri);
    }

    private bool Launch(Uri uri)
    {
        if (starter is null)
        {
            Log.Info($"Link (not opened without a window): {uri.AbsoluteUri}");
            return true;
        }

        ProcessStartInfo? info = _command(uri);
        if (info is null)
        {
            Log.Warning($"No browser is known on this system to open {uri.AbsoluteUri}.");
            return false;
        }

        if (!starter.TryStart(info, out string? error))
        {
            Log.Warning($"The browser could not be started for {uri.AbsoluteUri}: {error}");
            return false;
        }

        Log.Info($"Opened {uri.AbsoluteUri}");
        return true;
    }
}
