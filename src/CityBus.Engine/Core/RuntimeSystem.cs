namespace CityBus.Engine.Core;

/// <summary>
/// An engine package that takes part in the frame (physics, animation, tweening, cameras...). Each
/// runtime holds at most one of each kind, made on first use; they run in <see cref="Order"/>.
/// </summary>
public abstract class RuntimeSystem
{
    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    protected Runtime Runtime { get; private set; } = null!;

    internal void Attach(Runtime runtime)
    {
        Runtime = runtime;
        OnAttached();
    }

    protected virtual void OnAttached()
    {
    }

    /// <summary>At the start of a frame, after input was read and before any behaviour runs.</summary>
    public virtual void BeginFrame()
    {
    }

    /// <summary>After the behaviours' OnFixedUpdate, once per fixed step (physics steps and sends contacts here).</summary>
    public virtual void FixedStep()
    {
    }

    /// <summary>After OnUpdate, routines and scheduled calls (animation, tweens, agents).</summary>
    public virtual void Update()
    {
    }

    /// <summary>After OnLateUpdate (camera brains).</summary>
    public virtual void LateUpdate()
    {
    }

    /// <summary>After destruction and scene changes at the end of a frame.</summary>
    public virtual void EndFrame()
    {
    }

    /// <summary>The runtime is shutting down.</summary>
    public virtual void Shutdown()
    {
    }
}
