/*
 * Adds Name to Journal on each GameManager tick while enabled. OnEnable and OnDisable subscribe
 * and unsubscribe; when no GameManager exists at that moment, they do nothing.
 */
using CityBus.Engine.Core;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Core;

/// <summary>A tick-list client that writes its name to a shared log each tick.</summary>
public sealed class TickClient : Behaviour, IUpdateOptimizer
{
    public List<string>? Journal;

    protected override void OnEnable() => AddUpdate();

    protected override void OnDisable() => RemoveUpdate();

    public void AddUpdate()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.m_TickUpdate += TickUpdate;
        }
    }

    public void RemoveUpdate()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.m_TickUpdate -= TickUpdate;
        }
    }

    /// <summary>
    /// With Journal left null, ticks pass without a trace.
    /// </summary>
    public void TickUpdate() => Journal?.Add(Name);
}
