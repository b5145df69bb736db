/*
 * Checks the scene names in code against the scene files in the repository's content, in both
 * directions. One test starts from the names and looks for their files; the other reads the text
 * of the scene files, collects the scenes their buttons load, and looks each up among the known
 * names and the files.
 */
using System.Text.RegularExpressions;
using CityBus.Game.Frontend;

namespace CityBus.Game.Tests.Frontend;

public sealed partial class SceneNamesTests
{
    private static readonly string Scenes = Path.Combine(GameWorld.RepositoryContent, "scenes");

    private static IEnumerable<string> MissionFlowScenes =>
        SceneNames.MenuScenes.Concat([SceneNames.Gameplay, SceneNames.Controller, SceneNames.Test, SceneNames.NativeAdScene]);

    [Fact]
    public void Every_scene_of_the_mission_flow_and_the_test_screens_has_its_file_and_is_in_the_table()
    {
        foreach (string scene in MissionFlowScenes)
        {
            Assert.True(File.Exists(Path.Combine(Scenes, scene + ".yaml")), $"no scene file for '{scene}'");
        }

        string[] tabled = SceneNames.Table.Select(e => e.Scene).ToArray();
        // Assert.Subset takes the larger set first: the listed scenes must all be in the table,
        // which may hold more.
        Assert.Subset(tabled.ToHashSet(), new HashSet<string>([SceneNames.MainMenu, SceneNames.Gameplay, SceneNames.Controller, SceneNames.Test, SceneNames.NativeAdScene]));
        Assert.Equal("Level20", SceneNames.ClassicLevel(SceneNames.ClassicLevelCount));
    }

    [Fact]
    public void Every_scene_a_button_loads_is_a_known_scene_with_a_file()
    {
        // The menu scenes are joined in, so a button may load one whether or not the table lists
        // it.
        var known = SceneNames.Table.Select(e => e.Scene).Concat(SceneNames.MenuScenes).ToHashSet();
        var loaded = Directory.GetFiles(Scenes, "*.yaml")
            .SelectMany(file => LoadSceneCall().Matches(File.ReadAllText(file)).Select(m => (File: Path.GetFileName(file), Scene: m.Groups[1].Value)))
            .ToList();

        // Assert.All passes on an empty list, so without this check a pattern that matched nothing
        // would look like success.
        Assert.NotEmpty(loaded);
        Assert.All(loaded, call =>
        {
            Assert.True(known.Contains(call.Scene), $"{call.File} loads '{call.Scene}', which is not in the table of scene names");
            Assert.True(File.Exists(Path.Combine(Scenes, call.Scene + ".yaml")), $"{call.File} loads '{call.Scene}', which has no scene file");
        });
    }

    /// <summary>
    /// Matches the raw text, with the scene name as its first group. Calls in the scene files must
    /// keep this order, spacing and quoting to be checked.
    /// </summary>
    [GeneratedRegex("method: LoadScene, arg: \"([^\"]+)\"")]
    private static partial Regex LoadSceneCall();
}
