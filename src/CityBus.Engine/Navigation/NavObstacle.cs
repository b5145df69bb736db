using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>
/// A box that walkers go around (a building, a shelter, a kiosk). It cuts the mesh under it, kept
/// clear by the walker's radius, wherever it reaches into a walker's headroom. The box is
/// <see cref="Size"/> when set, else the object's solid box collider, else its box mesh. Moving it
/// rebuilds the mesh, so it is meant for things that stay where they are.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    /// <summary>Size of the box in the object's space; zero takes the solid box collider, else the box mesh.</summary>
    [Range(0, 1e5)]
    public Vector3 Size;

    public Vector3 Center;

    public void MarkChanged() => Runtime.Current.Get<NavigationSystem>().MarkDirty();

    protected override void OnEnable() => Runtime.Current.Get<NavigationSystem>().Register(this);

    protected override void OnDisable() => Runtime.CurrentOrNull?.Find<NavigationSystem>()?.Unregister(this);

    internal (int Version, Vector3 Size, Vector3 Center) Snapshot() => (Transform.Version, Size, Center);
}
