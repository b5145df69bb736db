/*
 * Counts Init calls made through DeferredInit: both lifecycle hooks pass it the same flag and
 * callback, and tests check that only one of them leads to a call.
 */
using CityBus.Engine.Core;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Core;

/// <summary>A manager following the deferred initialisation pattern, counting its Init calls.</summary>
public sealed class DeferredManager : Behaviour
{
    public bool InitFromGameManager = true;

    public int Inits;

    /// <summary>
    /// Stays at -1 until the first OnUpdate copies Inits, and is not changed after that.
    /// </summary>
    public int InitsBeforeFirstUpdate = -1;

    public void Init() => Inits++;

    protected override void OnCreate() => DeferredInit.WhenCreated(InitFromGameManager, Init);

    protected override void OnStart() => DeferredInit.BeforeFirstFrame(InitFromGameManager, Init);

    protected override void OnUpdate()
    {
        if (InitsBeforeFirstUpdate < 0)
        {
            InitsBeforeFirstUpdate = Inits;
        }
    }
}
