using CityBus.Engine.Core;
using CityBus.Game.Core;

namespace CityBus.Game.Services;

/// <summary>The package lists the more-apps page reads: all the maker's apps, and those shown only on display.</summary>
public sealed class BundleIdList : Behaviour
{
    [ThreadStatic]
    private static BundleIdList? _instance;

    public readonly object locker = new();

    public readonly object moreAppLocker = new();

    public List<string> urls = [];

    public List<string> onlyOnDisplay = [];

    /// <summary>The last one created.</summary>
    public static BundleIdList? instance => Singleton.Current(_instance);

    protected override void OnCreate() => _instance = this;
}
