using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>
/// What a scene asks of its navigation mesh beyond the build settings: a coarser grid for a whole
/// town, whose few square kilometres of fine cells would take too long to build at load.
/// </summary>
public sealed class NavMeshSettings : Behaviour
{
    /// <summary>Side of one grid cell in metres while this scene is loaded; 0 keeps the build's.</summary>
    public float CellSize;

    protected override void OnEnable() => Runtime.Current.Get<NavigationSystem>().Register(this);

    protected override void OnDisable() => Runtime.CurrentOrNull?.Find<NavigationSystem>()?.Unregister(this);
}
