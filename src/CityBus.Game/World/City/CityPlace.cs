using CityBus.Engine.Core;

namespace CityBus.Game.World.City;

/// <summary>
/// Puts its object on a place of the town: a stop's "Stop Point", a depot bay. The town is built
/// when it loads, so a scene file cannot point at its places; a level's stop or start point names
/// the place instead and moves there when it is created (the town must be built by then).
/// </summary>
public sealed class CityPlace : Behaviour
{
    /// <summary>The place's path under the town, as "Stops/Market Square/Stop Point" or "Depot/Bay 2".</summary>
    public string Place = "";

    protected override void OnCreate() => MoveThere();

    /// <summary>Takes the place's position and rotation; a place the town does not have is logged and nothing moves.</summary>
    public void MoveThere()
    {
        Transform? place = FindPlace(Place);
        if (place is null)
        {
            Log.Warning($"CityPlace on '{SceneObject.Name}': the town has no place '{Place}'.");
            return;
        }

        Transform.Position = place.Position;
        Transform.Rotation = place.Rotation;
    }

    /// <summary>The place of the built town at <paramref name="path"/>, or null.</summary>
    public static Transform? FindPlace(string path) =>
        path.Length == 0 ? null : SceneObject.FindFirstOfType<CityBuilder>()?.Transform.Find(path);
}
