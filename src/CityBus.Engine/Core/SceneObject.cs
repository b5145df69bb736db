namespace CityBus.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, its own active flag, a transform and components.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Makes an empty object at the root of the current runtime's active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, detached: true)
    {
        if (Runtime.CurrentOrNull is { } runtime)
        {
            runtime.SceneDirector.ActiveScene.AddRoot(this);
            Lifecycle.RefreshActivation(this);
        }
    }

    /// <summary>An object outside every scene, as scene building and copying make them.</summary>
    internal SceneObject(string name, bool detached)
    {
        _ = detached;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The layer, 0 to 31; physics masks and camera culling masks test it.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
    }

    /// <summary>Marks geometry that never moves, so the renderer may merge it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and it is part of a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The scene whose hierarchy holds this object, or null for templates and objects under construction.</summary>
    public Scenes.Scene? Scene => Transform.Root.SceneObject.RootScene;

    internal Scenes.Scene? RootScene { get; set; }

    /// <summary>Set on template roots and their children: they are never started, only copied.</summary>
    public bool IsTemplate { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveWithoutNotify(bool value) => _activeSelf = value;

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal List<Component> ComponentList => _components;

    public override string ToString() => IsAlive ? Name : Name + " (destroyed)";
}
