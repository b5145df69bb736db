namespace CityBus.Game.Tests.Classic;

/// <summary>
/// A content folder of empty scenes with the classic names ("Level1", "Game Over"...), so rules that
/// look at the loaded scene's name or load a level can be watched without building a whole level.
/// </summary>
public sealed class ScratchLevels : IDisposable
{
    public ScratchLevels(params string[] scenes)
    {
        Root = Path.Combine(Path.GetTempPath(), "citybus-classic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        File.Copy(Path.Combine(GameWorld.RepositoryContent, "input.yaml"), Path.Combine(Root, "input.yaml"));
        File.WriteAllText(Path.Combine(Root, "build.yaml"), "scenes:\n" + string.Concat(scenes.Select(s => $"  - {s}\n")));
        foreach (string scene in scenes)
        {
            File.WriteAllText(Path.Combine(Root, "scenes", scene + ".yaml"), "objects: []\n");
        }
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
