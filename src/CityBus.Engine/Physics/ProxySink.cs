using Jitter2.Collision;
using Jitter2.DataStructures;

namespace CityBus.Engine.Physics;

/// <summary>Collects the candidates of a tree query into a list that is reused between queries.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
