using CityBus.Engine.Core;
using CityBus.Engine.Platform;

namespace CityBus.Engine.Services;

/// <summary>The current runtime's link opener: the build's listed addresses, the system browser when a window is open.</summary>
public static class Links
{
    public static LinkOpener Opener
    {
        get => Runtime.Current.Get(static runtime => new LinkOpener(
            LinkList.FromSection(BuildSection.Of(runtime, "links").Node),
            runtime.Headless ? null : new SystemProcessStarter(),
            BrowserCommand.For));
        set => Runtime.Current.Set(value);
    }

    /// <summary>Opens a listed https address in the browser; false when refused or not opened.</summary>
    public static bool Open(string? address) => Opener.Open(address);

    /// <summary>Opens the address listed under a name ("privacy", "moreGames", "rating"...).</summary>
    public static bool OpenNamed(string name) => Opener.OpenNamed(name);

    /// <summary>Opens the address listed under a name followed by an escaped text (a store prefix and a package identifier).</summary>
    public static bool OpenNamed(string name, string suffix) => Opener.OpenNamed(name, suffix);

    /// <summary>The address listed under a name, or null.</summary>
    public static string? Address(string name) => Opener.Links.Named(name)?.AbsoluteUri;
}
