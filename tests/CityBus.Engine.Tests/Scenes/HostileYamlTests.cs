/*
 * Feeds the content checker YAML that could exhaust a reader's stack, memory or time, and expects
 * one ordinary problem with a file and a line for each. The table builds the texts, and the theory
 * writes each one as the only scene and checks the folder. A last test makes sure that modest use
 * of aliases is not refused along with the harmful kind.
 */
using System.Text;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Tests.Scenes;

/// <summary>Files that would crash or hang a reader that trusts them: each is one problem at its line.</summary>
public sealed class HostileYamlTests : IDisposable
{
    private readonly ContentFolder _content = new("Broken");

    public void Dispose() => _content.Dispose();

    public static TheoryData<string, string, int, string> Files()
    {
        // A small file of aliases, each a list of ten of the one before: 10^12 values once expanded.
        var bomb = new StringBuilder("a0: &a0 [x, x, x, x, x, x, x, x, x, x]\n");
        for (int i = 1; i <= 12; i++)
        {
            bomb.Append($"a{i}: &a{i} [").AppendJoin(", ", Enumerable.Repeat($"*a{i - 1}", 10)).Append("]\n");
        }

        // A stack overflow cannot be caught in .NET, so a reader that recursed without a limit
        // could end the whole test run.
        const int Deep = 50_000;
        return new()
        {
            { "unclosed inline mapping", "objects:\n  - { name: A\n  - name: B\n", 3, "not closed" },
            { "alias inside its own anchor", "objects: &all\n  - name: A\n    children: *all\n", 3, "*all is inside the value &all" },
            { "nesting tens of thousands deep", "objects: " + new string('[', Deep) + new string(']', Deep) + "\n", 1, "nested more than" },
            { "aliases that expand to billions", "objects: []\n" + bomb, 7, "once its aliases are expanded" },
            { "a second document", "objects: []\n---\nobjects: [ { name: B } ]\n", 3, "a second document" },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_that_would_take_the_reader_down_is_one_problem_at_its_line(string why, string yaml, int line, string message)
    {
        _content.Scene("Broken", yaml);

        ContentProblem only = Assert.Single(ContentChecker.Check(_content.Root));

        // `why` serves only to name the failing row in the message.
        Assert.True(only is { File: "scenes/Broken.yaml" } && only.Line == line && only.Message.Contains(message, StringComparison.Ordinal), $"{why}: {only}");
    }

    [Fact]
    public void Aliases_that_stay_small_still_read()
    {
        _content.Scene("Broken", """
            shared: &offset [1, 2, 3]
            objects:
              - { name: A, position: *offset }
              - { name: B, position: *offset }
            """);

        // Only problems that mention aliases are ruled out, so a complaint about something else,
        // such as the extra `shared` key, would not fail this.
        Assert.All(ContentChecker.Check(_content.Root), p => Assert.DoesNotContain("alias", p.Message, StringComparison.Ordinal));
    }
}
