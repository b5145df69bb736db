using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>
/// Marks the top of this object as ground for the navigation mesh: a street, a pavement, a crossing.
/// The footprint is <see cref="Size"/> when set, else the object's solid box collider, else its box
/// or plane mesh. Where surfaces overlap the highest one counts, so a pavement slab over the ground
/// plane is pavement. A surface that is not walkable cuts the ground under it out of the mesh (a
/// fountain, a fenced bed).
/// </summary>
public sealed class NavSurface : Behaviour
{
    /// <summary>The area's name from the build settings (Walkable, Road, Pavement, Crossing...) or its number.</summary>
    public string Area = "Walkable";

    public bool Walkable = true;

    /// <summary>Size of the footprint box in the object's space; zero takes the solid box collider, else the box or plane mesh.</summary>
    [Range(0, 1e5)]
    public Vector3 Size;

    /// <summary>Centre of the footprint box in the object's space, with an explicit <see cref="Size"/>.</summary>
    public Vector3 Center;

    /// <summary>Asks for a rebuild after a change the mesh cannot see (a new size or area).</summary>
    public void MarkChanged() => Runtime.Current.Get<NavigationSystem>().MarkDirty();

    protected override void OnEnable() => Runtime.Current.Get<NavigationSystem>().Register(this);

    protected override void OnDisable() => Runtime.CurrentOrNull?.Find<NavigationSystem>()?.Unregister(this);

    /// <summary>What the mesh was built from, to tell when it needs building again.</summary>
    internal (int Version, string Area, bool Walkable, Vector3 Size, Vector3 Center) Snapshot() =>
        (Transform.Version, Area, Walkable, Size, Center);
}
