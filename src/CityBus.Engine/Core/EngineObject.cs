namespace CityBus.Engine.Core;

/// <summary>
/// Anything the engine can destroy: scene objects, components and assets. A destroyed object stays
/// reachable through old references, so code that keeps references across frames asks <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A number unique to this object within the process.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>False once the object has been destroyed (or its runtime has shut down).</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    public override string ToString() => IsAlive ? $"{Name} ({GetType().Name})" : $"{Name} ({GetType().Name}, destroyed)";
}
