/*
 * Checks that the browser is started only for addresses listed in the build settings, and how its
 * command line is put together. The constructor loads the list through a world and gives it to a
 * LinkOpener with a RecordingStarter, whose Started list shows what would have been launched.
 * Tests open links by address or by name, then look at that list and at the world's log. xUnit
 * builds a new instance for each test case, so each begins with an empty list.
 */
using System.Diagnostics;
using CityBus.Engine.Core;
using CityBus.Engine.Platform;
using CityBus.Engine.Services;

namespace CityBus.Engine.Tests.Services;

public sealed class LinkOpenerTests : IDisposable
{
    /// <summary>
    /// Holds three usable links and three that must be dropped: plain is not https, sneaky carries
    /// a user name and local points at a file. The store entry ends in "id=" so that text can be
    /// added to it.
    /// </summary>
    private const string BuildWithLinks = """
        scenes: [Main]
        links:
          privacy: https://example.org/privacy
          moreGames: "https://example.org/games?from=citybus&lang=en"
          store: "https://store.example.org/details?id="
          plain: http://example.org/plain
          sneaky: https://someone@example.org/
          local: file:///etc/passwd
        """;

    private readonly ContentFolder _content = new ContentFolder("Main").Write("build.yaml", BuildWithLinks);
    private readonly TestWorld _world;
    private readonly RecordingStarter _starter = new();
    private readonly LinkOpener _opener;

    public LinkOpenerTests()
    {
        _world = new TestWorld(_content.Root);
        // The list comes from the content the world has loaded, so the world must be created
        // first.
        _opener = new LinkOpener(LinkList.FromSection(_world.Runtime.SceneDirector.Content!.Library.Build.Section("links")), _starter, BrowserCommand.For);
    }

    public void Dispose()
    {
        // The world was built on the folder, so it goes first.
        _world.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData("http://example.org/privacy")]
    [InlineData("https://example.org/other")]
    [InlineData("https://example.org/privacy/../admin")]
    [InlineData("https://example.org/privacy x")]
    [InlineData("https://example.org/privacy\" & calc")]
    [InlineData("https://example.org/privacy\nrm -rf ~")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://example.org/plain")]
    [InlineData("https://someone@example.org/")]
    [InlineData("example.org/privacy")]
    [InlineData("")]
    [InlineData(null)]
    public void Addresses_that_are_not_listed_https_addresses_are_refused(string? address)
    {
        Assert.False(_opener.Open(address));
        Assert.Empty(_starter.Started);
        Assert.True(_world.Log.Contains("Refused to open", LogLevel.Warning));
    }

    [Fact]
    public void Listed_entries_that_are_not_plain_https_addresses_are_dropped_with_a_warning()
    {
        // The names are sorted because the order of the dictionary's keys is not something to rely
        // on.
        Assert.Equal(["moreGames", "privacy", "store"], _opener.Links.ByName.Keys.Order(StringComparer.Ordinal));
        Assert.True(_world.Log.Contains("link 'plain' is not an https address", LogLevel.Warning));
        Assert.True(_world.Log.Contains("link 'sneaky'", LogLevel.Warning));
        Assert.True(_world.Log.Contains("link 'local'", LogLevel.Warning));
    }

    /// <summary>
    /// Scheme and host are case-insensitive and Uri turns them into lower case, so the capital
    /// spelling matches and is passed on in its normal form.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("HTTPS://EXAMPLE.ORG/privacy")]
    [InlineData("https://example.org/games?from=citybus&lang=en")]
    public void A_listed_address_starts_the_browser_directly_with_the_address_as_one_argument(string address)
    {
        Assert.True(_opener.Open(address));

        ProcessStartInfo started = Assert.Single(_starter.Started);
        Assert.False(started.UseShellExecute);
        // The program itself must not be a shell or a launcher that would read the address as a
        // command; directory, extension and case are ignored in the comparison.
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(started.FileName).ToLowerInvariant(), new[] { "sh", "bash", "cmd", "powershell", "pwsh", "explorer", "rundll32" });
        // ProcessStartInfo takes either Arguments or ArgumentList, not both. The list passes each
        // item as one argument, so characters such as & in the address need no quoting.
        Assert.Equal("", started.Arguments);
        Assert.Contains(new Uri(address).AbsoluteUri, started.ArgumentList);
        // On Linux the address must be the sole argument; elsewhere the check above leaves room
        // for options of the browser's own.
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", started.FileName);
            Assert.Equal([new Uri(address).AbsoluteUri], started.ArgumentList);
        }
    }

    [Fact]
    public void Links_open_by_name_and_an_unknown_name_opens_nothing()
    {
        Assert.True(_opener.OpenNamed("privacy"));
        Assert.False(_opener.OpenNamed("rating"));
        Assert.Single(_starter.Started);
    }

    /// <summary>
    /// The added text is percent-escaped, so it stays data inside the query. In
    /// "x&amp;id=evil.example.com#" the &amp; becomes %26, = becomes %3D and # becomes %23, which
    /// means it cannot add a second parameter or a fragment.
    /// </summary>
    [Theory]
    [InlineData("com.example.citybus", true, "https://store.example.org/details?id=com.example.citybus")]
    [InlineData("x&id=evil.example.com#", true, "https://store.example.org/details?id=x%26id%3Devil.example.com%23")]
    [InlineData("@evil.example.com/", true, "https://store.example.org/details?id=%40evil.example.com%2F")]
    [InlineData("a b\nc", true, "https://store.example.org/details?id=a%20b%0Ac")]
    public void A_named_prefix_takes_its_text_escaped_so_it_stays_on_the_listed_host(string suffix, bool opens, string expected)
    {
        Assert.Equal(opens, _opener.OpenNamed("store", suffix));

        ProcessStartInfo started = Assert.Single(_starter.Started);
        Assert.False(started.UseShellExecute);
        // The address is the last argument, whatever options a platform puts before it.
        Assert.Equal("store.example.org", new Uri(started.ArgumentList[^1]).Host);
        Assert.Equal(expected, started.ArgumentList[^1]);
    }

    [Fact]
    public void A_prefix_that_is_not_listed_opens_nothing()
    {
        // The name stands in the build file, but its entry was dropped on loading, so it is as
        // unknown as one never written.
        Assert.False(_opener.OpenNamed("plain", "com.example"));
        Assert.Empty(_starter.Started);
        Assert.True(_world.Log.Contains("No link named 'plain'", LogLevel.Warning));
    }

    [Fact]
    public void A_browser_that_cannot_be_started_is_reported_not_thrown()
    {
        // The address is listed, so the failure can come only from the starter, which is told not
        // to succeed.
        var opener = new LinkOpener(new LinkList([new("privacy", "https://example.org/privacy")]), new RecordingStarter(succeeds: false), BrowserCommand.For);

        Assert.False(opener.Open("https://example.org/privacy"));
        Assert.True(_world.Log.Contains("could not be started", LogLevel.Warning));
    }

    [Fact]
    public void Headless_runs_only_log_the_address()
    {
        Assert.Equal("https://example.org/privacy", Links.Address("privacy"));
        // The static facade uses the world's own opener. Without a window it logs the address and
        // still reports success, while an unlisted address is refused as usual.
        Assert.True(Links.OpenNamed("privacy"));
        Assert.True(_world.Log.Contains("https://example.org/privacy", LogLevel.Info));
        Assert.False(Links.Open("https://example.org/elsewhere"));
    }

    [Fact]
    public void The_real_starter_never_goes_through_a_shell()
    {
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = true };
        info.ArgumentList.Add("https://example.org/");

        // A start info that asks for the shell is turned down, and the reason comes back through
        // the out value instead of an exception.
        Assert.False(new SystemProcessStarter().TryStart(info, out string? error));
        Assert.Contains("without a shell", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// ADDRESS marks where the whole address must appear. Quotes round the program path are
    /// removed, %1 is replaced with or without quotes, a command without a placeholder gets the
    /// address added at the end, and %* is dropped.
    /// </summary>
    [Theory]
    [InlineData("\"C:\\Program Files\\Browser\\browser.exe\" -osint -url \"%1\"", "C:\\Program Files\\Browser\\browser.exe", "-osint|-url|ADDRESS")]
    [InlineData("C:\\Browser\\b.exe --single-argument %1", "C:\\Browser\\b.exe", "--single-argument|ADDRESS")]
    [InlineData("\"C:\\B\\b.exe\"", "C:\\B\\b.exe", "ADDRESS")]
    [InlineData("C:\\B\\b.exe %1 %*", "C:\\B\\b.exe", "ADDRESS")]
    public void A_registered_browser_command_gets_the_address_as_one_argument(string registered, string program, string arguments)
    {
        // The & and the quotes are there on purpose: if the address were inserted before the
        // command is split, they could change the arguments.
        const string Address = "https://example.org/a?b=1&c=\"2\"";
        var command = BrowserCommandLine.Expand(registered, Address);

        Assert.NotNull(command);
        Assert.Equal(program, command.Value.Program);
        Assert.Equal(arguments.Split('|').Select(a => a == "ADDRESS" ? Address : a), command.Value.Arguments);
    }
}
