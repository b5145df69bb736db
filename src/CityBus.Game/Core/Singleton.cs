using CityBus.Engine.Core;

namespace CityBus.Game.Core;

/// <summary>
/// The managers' shared singleton rules. Each manager keeps its registered instance in a class-wide
/// field; "live" means set and not destroyed, so a field left over from an unloaded scene counts as
/// empty. The first live instance wins; later ones keep working but are never returned.
/// </summary>
public static class Singleton
{
    /// <summary>Registers <paramref name="candidate"/> unless a live instance is already registered.</summary>
    public static bool TryRegister<T>(ref T? field, T candidate)
        where T : Behaviour
    {
        if (field.IsLive())
        {
            return false;
        }

        field = candidate;
        return true;
    }

    /// <summary>
    /// Lazy lookup: the field when it holds a live instance, else the first active one found in the
    /// loaded scenes (or none), which is stored for next time.
    /// </summary>
    public static T? Lookup<T>(ref T? field)
        where T : Behaviour
    {
        if (!field.IsLive())
        {
            field = Runtime.CurrentOrNull is null ? null : SceneObject.FindFirstOfType<T>();
        }

        return field;
    }

    /// <summary>The plain rule of managers without lookup: the field as it stands, if live.</summary>
    public static T? Current<T>(T? field)
        where T : Behaviour => field.IsLive() ? field : null;
}
