/*
 * Loads scene and template files into a running world and checks the objects that result, then the
 * ways one scene can replace or join another. Templates and extra scenes are written to the folder
 * first, `Load` then writes the text of `Main` and starts a world on it, and the test looks
 * objects up by name or path. Scene requests take effect during a step, so tests that switch
 * scenes step the world before they look. Each world is disposed at the end of its test, before
 * the folder that holds its files.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Tests.Scenes;


public sealed class SceneFileTests : IDisposable
{
    private readonly ContentFolder _content = new("Main");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Templates the text refers to must be written before this call, because it reads the scene
    /// straight away. The caller owns the world and disposes it.
    /// </summary>
    private TestWorld Load(string yaml) => _content.Start(yaml);

    [Fact]
    public void Fields_of_every_kind_are_read_and_references_resolve_by_path()
    {
        using TestWorld world = Load("""
            objects:
              - name: Hud
                tag: Player
                layer: Bus
                position: [1, 2, 3]
                rotation: [0, 90, 0]
                components:
                  - Everything:
                      Count: 3
                      Speed: 2.5
                      Flag: true
                      Title: Hello
                      Mood: angry
                      Offset: { x: 1, z: 2 }
                      Tint: "#ff000080"
                      Turn: [0, 180, 0]
                      Other: Hud/Panels/Pause
                      OtherTransform: Hud/Panels
                      Peer: Second
                      Look: { Color: green, Alpha: 0.5 }
                      Numbers: [1, 2, 3]
                      Points: [Hud/Panels, Second]
                      Stops:
                        - { Label: first, Seconds: 4, Marker: Second }
                children:
                  - name: Panels
                    children:
                      - name: Pause
                        active: false
              - name: Second
                components:
                  - Everything: { Count: 9 }
            """);

        SceneObject hud = SceneObject.Find("Hud")!;
        var e = hud.GetComponent<Everything>()!;
        // The file says `angry` in lower case, so enum names are matched without regard to case.
        Assert.Equal((3, 2.5f, true, "Hello", Mood.Angry), (e.Count, e.Speed, e.Flag, e.Title, e.Mood));
        // The mapping left out `y`, which reads as 0.
        Assert.Equal(new Vector3(1, 0, 2), e.Offset);
        // The last pair of hex digits is alpha: 80 is 128, giving 128 / 255, or about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.Tint);
        Assert.Equal("Player", hud.Tag);
        // The file names the layer `Bus`, and the object ends up with that layer's number.
        Assert.Equal(8, hud.Layer);
        Assert.Equal(new Vector3(1, 2, 3), hud.Transform.Position);
        // `Pause` is inactive, and a reference still finds it by path.
        Assert.Equal("Pause", e.Other!.Name);
        Assert.False(e.Other.ActiveSelf);
        Assert.Equal("Panels", e.OtherTransform!.Name);
        // `Second` names an object, but the field wants a component, so the matching component on
        // that object is assigned. The object comes later in the file than the reference, so
        // references cannot be resolved until the objects exist.
        Assert.Equal(9, e.Peer!.Count);
        Assert.Equal(0.5f, e.Look!.Alpha);
        Assert.Equal([1, 2, 3], e.Numbers);
        Assert.Equal(["Panels", "Second"], e.Points.Select(p => p.Name));
        Assert.Equal("Second", e.Stops[0].Marker!.Name);
        // The file does not set this runtime-only field, so its initial value remains.
        Assert.Equal(7, e.Secret);
    }

    [Fact]
    public void A_template_instance_copies_the_template_and_applies_its_overrides()
    {
        // `Body/Door` is written relative to the template's own root, so it has to resolve inside
        // whichever instance is made from it.
        _content.Template("Bus", """
            name: Bus
            components:
              - Everything: { Count: 1, Other: Body/Door }
            children:
              - name: Body
                children:
                  - name: Door
                    components:
                      - Everything: { Title: closed }
            """);
        using TestWorld world = Load("""
            objects:
              - template: Bus
                name: Player Bus
                position: [0, 0, 5]
                overrides:
                  - path: Body/Door
                    active: false
                    components:
                      - Everything: { Title: open, Peer: Stop }
              - template: Bus
              - name: Stop
                components:
                  - Everything: {}
            """);

        SceneObject player = SceneObject.FindByPath("Player Bus")!;
        SceneObject door = SceneObject.FindByPath("Player Bus/Body/Door")!;
        // The instance was renamed to `Player Bus`, and the template's reference still leads to
        // that instance's own door.
        Assert.Same(door, player.GetComponent<Everything>()!.Other);
        Assert.Equal("open", door.GetComponent<Everything>()!.Title);
        // An override belongs to the scene file, so unlike the template's paths it can reach
        // `Stop`, an object outside the instance.
        Assert.Same(SceneObject.Find("Stop"), door.GetComponent<Everything>()!.Peer!.SceneObject);
        Assert.False(door.ActiveSelf);

        SceneObject plain = SceneObject.Find("Bus")!;
        // The second instance has no overrides. Its closed door shows that the first one's changes
        // did not write through to the template.
        Assert.Equal("closed", plain.Transform.Find("Body/Door")!.SceneObject.GetComponent<Everything>()!.Title);
        Assert.NotSame(door, plain.GetComponent<Everything>()!.Other);
    }

    [Fact]
    public void An_override_adds_components_below_the_instance_root_and_they_reach_the_scene()
    {
        // The body has no components here, so the override uses `add` to attach a new one, where
        // `components` in the test above changes one that exists.
        _content.Template("Walker", """
            name: Walker
            children:
              - name: Body
            """);
        using TestWorld world = Load("""
            objects:
              - template: Walker
                name: Driver
                overrides:
                  - path: Body
                    add:
                      - Everything: { Title: rig, Peer: Stop }
              - template: Walker
              - name: Stop
                components:
                  - Everything: {}
            """);

        Everything added = SceneObject.FindByPath("Driver/Body")!.GetComponent<Everything>()!;
        Assert.Equal("rig", added.Title);
        // `Peer` resolves to a scene object, so added components take part in reference resolving
        // like those in the file.
        Assert.Same(SceneObject.Find("Stop"), added.Peer!.SceneObject);
        // The other instance of the same template must not receive the added component.
        Assert.Null(SceneObject.FindByPath("Walker/Body")!.GetComponent<Everything>());
    }

    [Fact]
    public void Instantiating_a_template_by_name_gives_a_clone_whose_references_point_into_itself()
    {
        // A dot refers to the template's root itself. The event's argument false is passed to
        // `SetActive`, so invoking it switches the flag off.
        _content.Template("Ban", """
            components:
              - Everything: { Other: Flag, Peer: ., OnDone: [ { target: Flag, method: SetActive, arg: false } ] }
            children:
              - name: Flag
            """);
        using TestWorld world = Load("objects: []");

        SceneObject prototype = Resources.Load<SceneObject>("Ban")!;
        SceneObject a = SceneObject.Instantiate(prototype);
        SceneObject b = SceneObject.Instantiate(prototype);

        // The template gives no name, so the file name is used, with the suffix for clones.
        Assert.Equal("Ban(Clone)", a.Name);
        var ea = a.GetComponent<Everything>()!;
        Assert.Same(a.Transform.Find("Flag")!.SceneObject, ea.Other);
        Assert.Same(ea, ea.Peer);
        Assert.NotSame(ea.Other, b.GetComponent<Everything>()!.Other);
        // Invoking one clone's event must change that clone's flag alone. Had the target still
        // pointed at the prototype or been shared, the next two asserts would fail.
        ea.OnDone.Invoke();
        Assert.False(ea.Other!.ActiveSelf);
        Assert.True(b.Transform.Find("Flag")!.SceneObject.ActiveSelf);
        // The prototype stays inactive, so it takes no part in the scene, while the clones' flags
        // start active.
        Assert.False(prototype.ActiveInHierarchy);
    }

    [Fact]
    public void A_single_load_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        _content.Scene("Next", "objects: [ { name: Fresh } ]");
        using TestWorld world = Load("objects: [ { name: Old }, { name: Keeper } ]");
        SceneObject keeper = SceneObject.Find("Keeper")!;
        SceneObject old = SceneObject.Find("Old")!;
        // The mark has to be set before the step that changes the scene, as that step destroys the
        // unmarked objects.
        SceneObject.KeepAcrossScenes(keeper);

        SceneLoader.Load("Next");
        // The request alone changes nothing: until the next step the old scene is still active and
        // its objects can still be used.
        Assert.Equal("Main", SceneLoader.ActiveSceneName);
        world.Step();

        Assert.Equal("Next", SceneLoader.ActiveSceneName);
        Assert.False(old.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.NotNull(SceneObject.Find("Fresh"));
        // The survivor is the same instance, not one created again from a file.
        Assert.Same(keeper, SceneObject.Find("Keeper"));
    }

    [Fact]
    public void An_additive_load_adds_a_scene_beside_the_active_one_and_finding_covers_both()
    {
        _content.Scene("Controller", "objects: [ { name: Pad } ]\n");
        using TestWorld world = Load("objects: [ { name: Street } ]");

        SceneLoader.Load("Controller", LoadMode.Additive);
        world.Step();

        // An additive load does not move the active scene, so `Main` stays first in the list, and
        // lookups by name search both scenes.
        Assert.Equal("Main", SceneLoader.ActiveSceneName);
        Assert.Equal(["Main", "Controller"], SceneLoader.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(SceneObject.Find("Street"));
        Assert.NotNull(SceneObject.Find("Pad"));
        Assert.Equal("Main", SceneLoader.FirstSceneName);
        Assert.Equal(0, SceneLoader.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Loading_a_scene_that_does_not_exist_logs_and_keeps_the_current_one()
    {
        using TestWorld world = Load("objects: [ { name: Street } ]");
        SceneLoader.Load("Nowhere");
        world.Step();
        // An unknown name must be refused before the old scene is unloaded, or the world would be
        // left without one.
        Assert.Equal("Main", SceneLoader.ActiveSceneName);
        Assert.True(world.Log.Contains("Cannot load scene 'Nowhere'", LogLevel.Error));
        // The operation comes back already done, so code that waits for it does not wait forever.
        Assert.True(SceneLoader.LoadAsync("Nowhere").IsDone);
    }

    [Fact]
    public void An_asynchronous_load_reports_rising_progress_up_to_nine_tenths_then_is_done()
    {
        // Twenty objects give the load enough work to be spread over several frames, which the
        // count of at least four below relies on.
        string many = "objects:\n" + string.Concat(Enumerable.Range(0, 20).Select(i => $"  - name: O{i}\n"));
        _content.Scene("Big", many);
        using TestWorld world = Load("objects: []");

        SceneLoadOperation op = SceneLoader.LoadAsync("Big");
        var seen = new List<float>();
        // The limit of 30 frames turns a load that never finishes into a failed assert instead of
        // an endless loop.
        for (int i = 0; i < 30 && !op.IsDone; i++)
        {
            world.Step();
            seen.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        Assert.Equal("Big", SceneLoader.ActiveSceneName);
        Assert.True(seen.Count >= 4, $"only {seen.Count} frames");
        // Comparing with the sorted list proves that progress never falls, though equal neighbours
        // are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // The last sample is left out because it is taken after the step that finished the load,
        // when progress jumps from at most 0.9 to 1.
        Assert.All(seen.SkipLast(1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(1f, seen[^1]);
        // The last object in the file exists, so being done means the whole scene is there and not
        // only its beginning.
        Assert.NotNull(SceneObject.Find("O19"));
    }
}
