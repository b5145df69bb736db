/*
 * Covers loading shared assets by name, sending messages to components and copying live objects.
 * The constructor writes an empty scene, a sprite and a material before each test, and each test
 * then opens its own world on that folder. The static calls need that running world, so it is
 * created before them and disposed before the folder is.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Engine.Tests.Core;

namespace CityBus.Engine.Tests.Scenes;

public sealed class ResourceTests : IDisposable
{
    private readonly ContentFolder _content = new("Main");

    public ResourceTests()
    {
        _content.Scene("Main", "objects: []\n");
        _content.Write("assets/2D/GamePlay/Gear1.yaml", "Sprite: { Shape: Gear, Color: \"#ffcc00\", Size: [128, 128] }\n");
        _content.Write("assets/materials/Road.yaml", "Material: { Color: \"#333333\" }\n");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Assets_load_by_path_or_unique_name_once_and_are_shared()
    {
        using var world = new TestWorld(_content.Root);
        // The path leaves out the `assets` folder and the extension, and the asset takes its name
        // from the file.
        Sprite gear = Resources.Load<Sprite>("2D/GamePlay/Gear1")!;
        Assert.Equal(SpriteShape.Gear, gear.Shape);
        Assert.Equal("Gear1", gear.Name);
        // The same instance comes back by path and by bare name, so a change made through one
        // reference shows through the other.
        Assert.Same(gear, Resources.Load<Sprite>("Gear1"));
        Assert.Same(Resources.Load<Material>("materials/Road"), Resources.Load<Material>("Road"));
    }

    [Fact]
    public void A_missing_or_mistyped_resource_gives_null_and_a_log_line()
    {
        using var world = new TestWorld(_content.Root);
        Assert.Null(Resources.Load<Sprite>("2D/GamePlay/Gear9"));
        Assert.Null(Resources.Load<Material>("2D/GamePlay/Gear1"));
        // The constructor did write the scene this path points at, so the null comes from refusing
        // the path or the type, not from an absent file.
        Assert.Null(Resources.Load<SceneObject>("../scenes/Main"));
        Assert.True(world.Log.Contains("is a Sprite, not a Material", LogLevel.Warning));
    }

    [Fact]
    public void Messages_reach_every_behaviour_of_the_object_that_has_the_method()
    {
        using var world = new TestWorld(_content.Root);
        var obj = new SceneObject("o");
        obj.AddComponent<Everything>();
        obj.AddComponent<Everything>();
        // The result counts the components that had the method: two here, and 0 for an unknown
        // name, without an exception.
        Assert.Equal(2, obj.SendMessage(nameof(Everything.Say), "hi"));
        Assert.Equal(2, obj.SendMessage(nameof(Everything.Bump)));
        Assert.Equal(0, obj.SendMessage("Nothing"));
        // Only `Say` writes to the journal, so the two `Bump` calls leave nothing in it.
        Assert.Equal(["say:hi", "say:hi"], Journal.Take());
    }

    [Fact]
    public void A_copy_of_a_live_object_gets_its_own_lists_and_records()
    {
        using var world = new TestWorld(_content.Root);
        var original = new SceneObject("o");
        var child = new SceneObject("c");
        child.Transform.SetParent(original.Transform);
        var e = original.AddComponent<Everything>();
        e.Numbers = [1, 2];
        // The child belongs to the object being copied, so the copied references must point at the
        // copy's own child.
        e.Points = [child.Transform];
        e.Stops = [new Stop { Label = "a", Marker = child.Transform }];
        e.Enabled = false;

        SceneObject copy = SceneObject.Instantiate(original);
        var c = copy.GetComponent<Everything>()!;
        // Writing through the copy and then reading the original shows that neither the array nor
        // the record inside it is shared.
        c.Numbers[0] = 9;
        c.Stops[0].Label = "b";

        Assert.Equal(1, e.Numbers[0]);
        Assert.Equal("a", e.Stops[0].Label);
        Assert.Same(copy.Transform.GetChild(0), c.Points[0]);
        Assert.Same(copy.Transform.GetChild(0), c.Stops[0].Marker);
        Assert.False(c.Enabled);
        Assert.Equal("o(Clone)", copy.Name);
    }
}
