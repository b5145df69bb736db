/*
 * Checks that the ways of searching a scene agree on order and on what they skip. Markers are told
 * apart by reference, and walks over the objects are compared by name.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

public sealed class FindingTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Finding_the_first_of_a_type_gives_what_finding_all_lists_first()
    {
        var obj = new SceneObject("Both");
        // The disabled marker comes first on the object, so a default search has to pass over it
        // to reach the second.
        obj.AddComponent<Marker>().Enabled = false;
        Marker enabled = obj.AddComponent<Marker>();

        Assert.Same(enabled, SceneObject.FindFirstOfType<Marker>());
        Assert.Same(SceneObject.FindAllOfType<Marker>()[0], SceneObject.FindFirstOfType<Marker>());
        // With inactive ones included, the disabled marker is the first hit.
        Assert.NotSame(enabled, SceneObject.FindFirstOfType<Marker>(includeInactive: true));

        enabled.Enabled = false;
        Assert.Null(SceneObject.FindFirstOfType<Marker>());
        Assert.Empty(SceneObject.FindAllOfType<Marker>());
    }

    [Fact]
    public void Walks_of_the_scene_inside_each_other_and_after_a_walk_left_early_each_see_every_object_in_order()
    {
        var a = new SceneObject("A");
        new SceneObject("A1").Transform.SetParent(a.Transform);
        new SceneObject("A2").Transform.SetParent(a.Transform);
        _ = new SceneObject("B");
        const string order = "A,A1,A2,B";

        // A search that stops at the first hit leaves its walk early; the next walk must start clean.
        Assert.Equal("A1", SceneObject.Find("A1")?.Name);
        var pairs = new List<string>();
        foreach (SceneObject outer in SceneObject.AllObjects())
        {
            // A full inner walk runs inside each outer step, so position shared between walks
            // would cut the outer one short. The first entry should read "A:A,A1,A2,B".
            pairs.Add(outer.Name + ":" + string.Join(",", SceneObject.AllObjects().Select(o => o.Name)));
        }

        Assert.Equal(order.Split(',').Select(name => name + ":" + order), pairs);
    }
}
