/*
 * Turns a rule about one component type into a rule about an object: the components are tried in
 * turn and the first problem found ends the check.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>A <see cref="ContentRule"/> about each component of one type.</summary>
public abstract class ComponentRule<T> : ContentRule
    where T : Component
{
    public sealed override string? Check(SceneObject obj)
    {
        foreach (T component in obj.GetComponents<T>())
        {
            if (Check(component) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    protected abstract string? Check(T component);
}
