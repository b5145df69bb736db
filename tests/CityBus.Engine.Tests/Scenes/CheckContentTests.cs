/*
 * Runs the content checker over small folders of scene and template files and compares the
 * problems it returns with the mistakes planted in them. Each test writes its files first and then
 * checks the folder's root, without starting a world. The folder is set up with two scene names,
 * and a name whose scene file was never written is itself reported against build.yaml. Tests that
 * expect one problem or none therefore write both scenes.
 */
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Tests.Scenes;

public sealed class CheckContentTests : IDisposable
{
    private readonly ContentFolder _content = new("Broken", "Missing");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Each_kind_of_mistake_is_reported_at_its_file_and_line()
    {
        _content.Scene("Broken", """
            objects:
              - name: Hud
                components:
                  - Everything:
                      Other: Hud/Nowhere
                      Speeed: 3
                      OnDone:
                        - { target: Hud, component: Everything, method: Vanish }
                  - NoSuchThing: {}
                  - Everything: { Count: many }
            """);
        _content.Template("Bad", """
            components:
              - Everything: { Peer: Child/Missing }
            """);

        IReadOnlyList<ContentProblem> problems = ContentChecker.Check(_content.Root);

        // Each assert searches the whole list, so the order of the problems does not matter.
        Assert.Contains(problems, p => p is { File: "scenes/Broken.yaml", Line: 5 } && p.Message.Contains("no object at 'Hud/Nowhere'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p is { File: "scenes/Broken.yaml", Line: 6 } && p.Message.Contains("unknown field 'Speeed'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p is { File: "scenes/Broken.yaml", Line: 8 } && p.Message.Contains("'Vanish'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p is { File: "scenes/Broken.yaml", Line: 9 } && p.Message.Contains("unknown component 'NoSuchThing'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p is { File: "scenes/Broken.yaml", Line: 10 } && p.Message.Contains("not a whole number", StringComparison.Ordinal));
        Assert.Contains(problems, p => p is { File: "templates/Bad.yaml", Line: 2 } && p.Message.Contains("Child/Missing", StringComparison.Ordinal));
        // No file was written for the scene `Missing`, which accounts for the seventh problem.
        Assert.Contains(problems, p => p.File == "build.yaml" && p.Message.Contains("'Missing'", StringComparison.Ordinal));
        // The exact count catches extra reports, such as one mistake being reported twice.
        Assert.Equal(7, problems.Count);
    }

    [Fact]
    public void A_file_that_is_not_yaml_is_one_problem_at_its_line()
    {
        _content.Scene("Broken", "objects:\n  - name: [unclosed\n");
        _content.Scene("Missing", "objects: []\n");

        IReadOnlyList<ContentProblem> problems = ContentChecker.Check(_content.Root);

        ContentProblem only = Assert.Single(problems);
        Assert.Equal("scenes/Broken.yaml", only.File);
        Assert.True(only.Line >= 2, only.ToString());
        Assert.Contains("not valid YAML", only.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Speed: 0,5", "'0,5' is not a number")]
    [InlineData("Count: 1,000", "'1,000' is not a whole number")]
    [InlineData("Flag: maybe", "'maybe' is not true or false")]
    public void Badly_written_numbers_and_flags_are_reported_not_guessed(string field, string message)
    {
        // Ten spaces nest the field under `Everything`, whose key starts at column eight. There
        // the comma is part of a plain YAML value, so `0,5` arrives as one text and not as a list.
        _content.Scene("Broken", "objects:\n  - name: A\n    components:\n      - Everything:\n          " + field + "\n");
        _content.Scene("Missing", "objects: []\n");
        ContentProblem only = Assert.Single(ContentChecker.Check(_content.Root));
        Assert.Contains(message, only.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Clean_content_has_no_problems()
    {
        // The object refers to itself by name, so a valid reference is covered as well as valid
        // syntax.
        _content.Scene("Broken", "objects: [ { name: A, components: [ { Everything: { Other: A } } ] } ]\n");
        _content.Scene("Missing", "objects: []\n");
        Assert.Empty(ContentChecker.Check(_content.Root));
    }
}
