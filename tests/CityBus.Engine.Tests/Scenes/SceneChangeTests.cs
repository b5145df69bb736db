/*
 * Checks that exceptions thrown by game code during a scene change are logged and contained, and
 * that objects created during the teardown disappear with their scene. Each test begins in a
 * running world whose scene `Main` holds one object, `Old`. It attaches handlers or components,
 * asks for another scene and then steps frames, because the change happens during a step and not
 * in the request. The nested behaviours record what they saw in public fields, which stay readable
 * after their objects are destroyed.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Tests.Core;

namespace CityBus.Engine.Tests.Scenes;

/// <summary>Game code that runs while scenes change: its failures stay contained, and what it makes does not leak.</summary>
public sealed class SceneChangeTests : IDisposable
{
    private readonly ContentFolder _content = new ContentFolder("Main", "Next")
        .Scene("Next", "objects: [ { name: Fresh } ]")
        .Scene("Big", "objects:\n" + string.Concat(Enumerable.Range(0, 12).Select(i => $"  - name: O{i}\n")));

    private readonly TestWorld _world;

    public SceneChangeTests()
    {
        _world = _content.Start("objects: [ { name: Old } ]");
    }

    public void Dispose()
    {
        // The world goes first, since it runs on the files in the folder.
        _world.Dispose();
        _content.Dispose();
    }

    /// <summary>Ends every frame it sees, so a frame cut short by an escaped exception shows.</summary>
    private sealed class FrameEnd : Behaviour
    {
        public int LateUpdates;

        protected override void OnLateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// A named method is used because the expected log line contains the handler's name, `(Throw)`.
    /// </summary>
    private static void Throw(Scene scene) => throw new InvalidOperationException("handler broke on " + scene.Name);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_handler_that_throws_is_logged_and_the_next_handler_and_the_frame_still_run(bool loaded)
    {
        var end = new SceneObject("End");
        // The frame counter has to outlive `Main`, or the single load would destroy it before the
        // second frame.
        SceneObject.KeepAcrossScenes(end);
        var frames = end.AddComponent<FrameEnd>();
        var seen = new List<string>();
        SceneDirector director = _world.Runtime.SceneDirector;
        if (loaded)
        {
            // The throwing handler is added first. A plain multicast call would stop at its
            // exception, so the second handler runs only if each one is guarded separately.
            director.SceneLoaded += Throw;
            director.SceneLoaded += s => seen.Add(s.Name);
        }
        else
        {
            director.SceneUnloaded += Throw;
            director.SceneUnloaded += s => seen.Add(s.Name);
        }

        SceneLoader.Load("Next");
        _world.Step(2);

        // A load handler is given the scene that arrives and an unload handler the one that
        // leaves, hence the two names.
        Assert.Equal([loaded ? "Next" : "Main"], seen);
        Assert.Equal("Next", SceneLoader.ActiveSceneName);
        // Two steps must give two late updates, so the exception did not cut the frame short.
        Assert.Equal(2, frames.LateUpdates);
        Assert.True(_world.Log.Contains($"Scene{(loaded ? "Loaded" : "Unloaded")} (Throw) failed: System.InvalidOperationException", LogLevel.Error));
    }

    [Fact]
    public void A_completion_handler_that_throws_leaves_one_loaded_scene_with_its_objects()
    {
        SceneLoadOperation load = SceneLoader.LoadAsync("Big");
        load.Completed += _ => throw new InvalidOperationException("completion broke");
        // Twenty frames leave room for the load to finish and for a repeated completion to show up
        // as a second log entry or as duplicate objects.
        _world.Step(20);

        Assert.True(load.IsDone);
        Assert.Equal(["Big"], SceneLoader.LoadedScenes.Select(s => s.Name));
        Assert.Equal(12, SceneLoader.ActiveScene.RootObjects.Count(o => o.IsAlive));
        Assert.Single(SceneObject.AllObjects(), o => o.Name == "O3");
        Assert.Single(_world.Log.Entries, e => e.Message.Contains("completion broke", StringComparison.Ordinal));
    }

    /// <summary>Makes an object with a probe when it is disabled or destroyed.</summary>
    private sealed class Spawner : Behaviour
    {
        public string When = "";
        public SceneObject? Made;
        public Probe? MadeProbe;

        protected override void OnDisable() => Make("disable");

        protected override void OnDestroy() => Make("destroy");

        private void Make(string moment)
        {
            // Teardown both disables and destroys the component, so `When` picks one moment, and
            // the null check allows just one object.
            if (moment == When && Made is null)
            {
                Made = new SceneObject("Made in " + moment);
                MadeProbe = Made.AddComponent<Probe>();
            }
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void An_object_made_while_its_scene_is_torn_down_goes_with_the_scene(string when)
    {
        var spawner = SceneObject.Find("Old")!.AddComponent<Spawner>();
        spawner.When = when;

        SceneLoader.Load("Next");
        _world.Step();
        // Drops whatever was written up to the scene change, so the assert below covers only the
        // three frames after it.
        Journal.Take();
        _world.Step(3);

        // The field still holds the destroyed object, so its state is asked through `IsAlive`. A
        // null here would mean that the chosen moment never came.
        SceneObject made = Assert.IsType<SceneObject>(spawner.Made);
        Assert.False(made.IsAlive);
        Assert.Equal(0, spawner.MadeProbe!.Updates);
        Assert.Empty(Journal.Take());
        Assert.DoesNotContain(SceneObject.AllObjects(), o => o.Name.StartsWith("Made", StringComparison.Ordinal));
    }
}
