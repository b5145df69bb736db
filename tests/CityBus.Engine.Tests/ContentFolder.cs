namespace CityBus.Engine.Tests;

/// <summary>A throwaway content folder written file by file in a test.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder(params string[] scenes)
    {
        Root = Path.Combine(Path.GetTempPath(), "citybus-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Write("build.yaml", "scenes: [" + string.Join(", ", scenes) + "]\nlayers: { 8: Bus }\n");
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.Replace("\r\n", "\n", StringComparison.Ordinal));
        return this;
    }

    public ContentFolder Scene(string name, string yaml) => Write($"scenes/{name}.yaml", yaml);

    public ContentFolder Template(string name, string yaml) => Write($"templates/{name}.yaml", yaml);

    /// <summary>Writes the scene, then starts a runtime on this folder in it.</summary>
    public TestWorld Start(string sceneYaml, string scene = "Main") => Scene(scene, sceneYaml).StartWorld(scene);

    /// <summary>A runtime on this folder with the scene loaded; any problem in the files fails the test.</summary>
    public TestWorld StartWorld(string scene = "Main")
    {
        var world = new TestWorld(Root);
        Assert.True(world.Runtime.SceneDirector.LoadNow(scene, CityBus.Engine.Scenes.LoadMode.Single, out var problems), string.Join("\n", problems));
        Assert.Empty(problems);
        return world;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
