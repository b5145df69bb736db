using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>A loaded scene: its name, where it came from, and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, string? filePath, int buildIndex)
    {
        Name = name;
        FilePath = filePath;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public string? FilePath { get; }

    /// <summary>The scene's place in the build settings, or -1 for scenes outside them.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.RootScene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        if (ReferenceEquals(obj.RootScene, this))
        {
            obj.RootScene = null;
        }
    }

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    // Walks reuse their stacks: a search of the town would otherwise make a new one of thousands of
    // entries each time. Each walk takes its own, so a walk inside a walk is safe.
    [ThreadStatic]
    private static Stack<Stack<Transform>>? _spareStacks;

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        _spareStacks ??= new Stack<Stack<Transform>>();
        Stack<Transform> stack = _spareStacks.TryPop(out Stack<Transform>? spare) ? spare : new Stack<Transform>();
        try
        {
            for (int i = _roots.Count - 1; i >= 0; i--)
            {
                stack.Push(_roots[i].Transform);
            }

            while (stack.Count > 0)
            {
                Transform t = stack.Pop();
                if (t.IsDestroyed)
                {
                    continue;
                }

                yield return t.SceneObject;
                for (int i = t.ChildCount - 1; i >= 0; i--)
                {
                    stack.Push(t.GetChild(i));
                }
            }
        }
        finally
        {
            stack.Clear();
            if (_spareStacks is { Count: < 4 } spares)
            {
                spares.Push(stack);
            }
        }
    }

    public override string ToString() => Name;
}
