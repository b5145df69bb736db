using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>A runtime's service of a kind, made with its default the first time it is asked for.</summary>
internal static class ServiceLookup
{
    /// <summary>The current runtime's.</summary>
    public static T Get<T>(Func<Runtime, T> makeDefault)
        where T : class => Get(Runtime.Current, makeDefault);

    public static T Get<T>(Runtime runtime, Func<Runtime, T> makeDefault)
        where T : class
    {
        T? service = runtime.GetService<T>();
        if (service is null)
        {
            service = makeDefault(runtime);
            runtime.SetService(service);
        }

        return service;
    }
}
