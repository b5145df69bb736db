/*
 * Tests the content check from both sides: in process over the repository's own content, which
 * must give no problems, and through the game's check-content command on a small broken folder
 * written to the temp directory.
 */
using CityBus.Engine.Scenes;
using CityBus.Game;

namespace CityBus.Content.Tests;

public sealed class ContentCheckTests
{
    [Fact]
    public void Every_scene_template_and_asset_of_the_game_reads_without_a_problem()
    {
        TypeRegistry.Register(GameAssembly.Assembly);
        IReadOnlyList<ContentProblem> problems = ContentChecker.Check(Repository.Content);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_check_content_command_prints_file_and_line_and_exits_2_on_a_broken_folder()
    {
        string root = Path.Combine(Path.GetTempPath(), "citybus-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.yaml"), "scenes: [Broken]\n");
        // The unknown component stands on the fourth line of this text, after objects, name and
        // components, which is the 4 in the message expected below.
        File.WriteAllText(Path.Combine(root, "scenes", "Broken.yaml"), "objects:\n  - name: A\n    components:\n      - Nothing: {}\n");
        try
        {
            var (code, output, _) = GameProcess.Run(["check-content", "--content", root]);
            Assert.Equal(2, code);
            Assert.Contains("scenes/Broken.yaml:4: unknown component 'Nothing'", output, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion throws, so a failed test leaves no folder behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
