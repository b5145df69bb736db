/*
 * Checks the Transform hierarchy: how local and world poses relate, what reparenting keeps, how
 * children are ordered and looked up, and how points and directions convert. Each test builds
 * small trees of scene objects in its own TestWorld and compares hand-worked vectors through Near,
 * which allows for rounding.
 */
using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        // Keeps the local values as they are, so the pose set next is relative to the parent.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is doubled by the scale, turned onto +X by the quarter turn, then moved
        // by 10, giving (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);

        // By default the local pose is recomputed so that the object does not move in the world.
        // With keepWorld false the local numbers stay and the object moves with its new parent.
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), child.Transform.Position);

        var other = new SceneObject("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, keepWorld: false);
        Near(new Vector3(1, 0, 0), other.Transform.LocalPosition);
    }

    [Fact]
    public void Children_are_ordered_and_found_by_index_name_and_path()
    {
        var root = new SceneObject("root");
        foreach (string name in new[] { "a", "b", "c" })
        {
            new SceneObject(name).Transform.SetParent(root.Transform);
        }

        var deep = new SceneObject("deep");
        deep.Transform.SetParent(root.Transform.Find("b"));

        Assert.Equal("c", root.Transform.GetChild(2).Name);
        Assert.Same(deep.Transform, root.Transform.Find("b/deep"));
        Assert.Equal("root/b/deep", deep.Transform.Path);
        Assert.Same(deep, SceneObject.Find("root/b/deep"));
        // Moving "c" to index 0 pushes the others back, giving c, a, b.
        root.Transform.GetChild(2).SetSiblingIndex(0);
        Assert.Equal("c", root.Transform.GetChild(0).Name);
        // "deep" is a descendant of root, so this parenting would close a loop, and it is refused
        // with an exception.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }

    [Fact]
    public void Rotate_turns_about_own_axes_and_look_at_faces_the_point()
    {
        var obj = new SceneObject("o");
        obj.Transform.Rotate(new Vector3(0, 90, 0));
        // After the first turn forward is +X. Turning about the object's own X axis then tips it
        // straight down, whereas a turn about the world X axis would leave it at +X.
        obj.Transform.Rotate(new Vector3(90, 0, 0));
        Near(new Vector3(0, -1, 0), obj.Transform.Forward);

        obj.Transform.Position = new Vector3(0, 0, 0);
        obj.Transform.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 0, -1), obj.Transform.Forward);
        Near(new Vector3(0, 1, 0), obj.Transform.Up);
    }

    [Fact]
    public void Points_and_directions_transform_both_ways()
    {
        var obj = new SceneObject("o");
        obj.Transform.SetPositionAndRotation(new Vector3(1, 1, 1), Rotations.Euler(0, 180, 0));
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        // Scale gives (0, 0, 2), the half turn (0, 0, -2), and the offset (1, 1, -1).
        Vector3 world = obj.Transform.TransformPoint(new Vector3(0, 0, 1));
        Near(new Vector3(1, 1, -1), world);
        Near(new Vector3(0, 0, 1), obj.Transform.InverseTransformPoint(world));
        // A direction is only rotated, so its length stays 1. A vector is scaled as well but not
        // moved, so it becomes 2 long.
        Near(new Vector3(0, 0, -1), obj.Transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(0, 0, -2), obj.Transform.TransformVector(Vector3.UnitZ));
    }
}
