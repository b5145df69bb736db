using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>The current runtime's service of a kind, made with its default the first time it is asked for.</summary>
internal static class ServiceLookup
{
    public static T Get<T>(Func<Runtime, T> makeDefault)
        where T : class
    {
        Runtime runtime = Runtime.Current;
        T? service = runtime.GetService<T>();
        if (service is null)
        {
            service = makeDefault(runtime);
            runtime.SetService(service);
        }

        return service;
    }
}
