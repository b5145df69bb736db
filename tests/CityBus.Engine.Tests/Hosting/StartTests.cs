/*
 * Starts the game headless for five frames on a scene that each test writes, and checks the exit
 * code and the printed errors. Content must be written before Run is called, because Run parses
 * the command line and plays the game in one go. A content error gives 2 with its file and line, a
 * clean scene 0.
 */
using CityBus.Engine.Hosting;

namespace CityBus.Engine.Tests.Hosting;

public sealed class StartTests : IDisposable
{
    private readonly ContentFolder _content = new("Start");
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _content.Dispose();
        _data.Dispose();
    }

    private (int Code, string Errors) Run()
    {
        var errors = new StringWriter();
        LaunchOptions options = LaunchOptions.Parse(["--headless", "--frames", "5", "--content", _content.Root, "--data-dir", _data.Path], out string? error)
            ?? throw new InvalidOperationException(error);
        return (HeadlessHost.Run(options, errors), errors.ToString());
    }

    /// <summary>
    /// The last case puts the alias *a inside the very list that the anchor &amp;a marks, so
    /// expanding it would never end; it must be reported like any other content error.
    /// </summary>
    [Theory]
    [InlineData("objects:\n  - name: A\n    components:\n      - NoSuchThing: {}\n", "scenes/Start.yaml:4: unknown component 'NoSuchThing'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - RigidBody: { Mass: 0 }\n", "scenes/Start.yaml:4: ")]
    [InlineData("objects: &a [ { name: A, children: *a } ]\n", "scenes/Start.yaml:1: ")]
    public void The_game_does_not_start_on_a_scene_with_a_content_error_and_exits_2(string scene, string printed)
    {
        _content.Scene("Start", scene);

        var (code, errors) = Run();

        Assert.Equal(2, code);
        Assert.Contains(printed, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_error_in_a_template_the_scene_uses_stops_the_start_too()
    {
        _content.Template("Crate", "components:\n  - RigidBody: { Mass: -1 }\n");
        _content.Scene("Start", "objects:\n  - template: Crate\n");

        var (code, errors) = Run();

        Assert.Equal(2, code);
        // The error names the template's own file and line, not the scene entry that uses it.
        Assert.Contains("templates/Crate.yaml:2: Mass is -1", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clean_scene_starts_and_exits_0()
    {
        _content.Scene("Start", "objects:\n  - name: A\n    components:\n      - RigidBody: { Mass: 12000 }\n");

        var (code, errors) = Run();

        Assert.True(code == 0, errors);
    }
}
