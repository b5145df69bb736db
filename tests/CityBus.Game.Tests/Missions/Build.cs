/*
 * Creates test objects so that a component's fields are filled before its object first becomes
 * active, and hangs child objects under a parent before they are placed.
 */
using CityBus.Engine.Core;

namespace CityBus.Game.Tests.Missions;

/// <summary>Small scenes in a few lines: a component set up on an inactive object, then switched on.</summary>
internal static class Build
{
    public static T Make<T>(string name, Action<T>? setup = null, bool active = true, Transform? parent = null)
        where T : Component, new()
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorld: false);
        }

        // Switched off before AddComponent, because setup needs the component to exist and
        // start-up code tied to activation must not see unfilled fields.
        obj.SetActive(false);
        T component = obj.AddComponent<T>();
        setup?.Invoke(component);
        obj.SetActive(active);
        return component;
    }

    public static SceneObject Child(SceneObject parent, string name, System.Numerics.Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.Transform.Position = position;
        return obj;
    }
}
